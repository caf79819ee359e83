#!/usr/bin/env bash
# Looks inside every release archive in out/release/ (or the folder given): the game, its own runtime,
# the native libraries of raylib and Skia, the art and the shipped art cache, and each platform's
# launcher pieces. With --run, the Linux build is also started from its extracted archive under Xvfb,
# with nothing of this machine's environment, a fresh home (so no settings and an empty user cache),
# and must draw the main page from the shipped pictures. Ends with "N passed, N failed".
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
run=false
[ "${1:-}" = "--run" ] && { run=true; shift; }
out="${1:-${DANDELION_RELEASE_DIR:-$root/out/release}}"
version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' "$root/Directory.Build.props" | head -1)
package_id=$(sed -n 's|.*DesktopPackageId = "\(.*\)";.*|\1|p' "$root/src/Dandelion.Desktop/Safety/DesktopDevice.cs")
passed=0; failed=0
check() { # description, command...
  local what=$1; shift
  if "$@" >/dev/null 2>&1; then passed=$((passed + 1)); echo "ok   $what"
  else failed=$((failed + 1)); echo "FAIL $what"; fi
}
has() { grep -qxE "$2" "$1"; }

shopt -s nullglob
archives=("$out"/Dandelion-"$version"-*.tar.gz "$out"/Dandelion-"$version"-*.zip)
[ ${#archives[@]} -gt 0 ] || { echo "no release archives of $version in $out"; echo "0 passed, 1 failed"; exit 1; }

for archive in "${archives[@]}"; do
  name=$(basename "$archive"); name=${name%.tar.gz}; name=${name%.zip}
  rid=${name#Dandelion-"$version"-}
  list=$(mktemp)
  if [[ $archive == *.tar.gz ]]; then tar -tzf "$archive" | sed 's|/$||' > "$list"; else unzip -Z1 "$archive" | sed 's|/$||' > "$list"; fi
  case "$rid" in
    linux-*) base="$name"; exe="Dandelion"; lib() { echo "lib$1\.so"; } ;;
    win-*) base="$name"; exe="Dandelion\.exe"; lib() { echo "$1\.dll"; } ;;
    osx-*) base="Dandelion\.app/Contents/MacOS"; exe="Dandelion"; lib() { echo "lib$1\.dylib"; } ;;
  esac
  echo "$name: $(wc -l < "$list") entries"
  check "$rid: the game ($exe)" has "$list" "$base/$exe"
  check "$rid: its own runtime (coreclr)" has "$list" "$base/$(lib coreclr)"
  check "$rid: raylib" has "$list" "$base/$(lib raylib)"
  check "$rid: Skia" has "$list" "$base/$(lib SkiaSharp)"
  check "$rid: HarfBuzz" has "$list" "$base/$(lib HarfBuzzSharp)"
  check "$rid: the art" has "$list" "$base/Art/Menu/play_button\.svg"
  check "$rid: the shipped art cache" grep -qE "^$base/ArtCache/[0-9a-f]{32}-1000-v[0-9]+\.raster$" "$list"
  check "$rid: the fonts" grep -qE "^$base/Fonts/" "$list"

  dir=$(mktemp -d)
  if [[ $archive == *.tar.gz ]]; then tar -C "$dir" -xzf "$archive"; else unzip -q "$archive" -d "$dir"; fi
  config="$dir/${base//\\/}/Dandelion.runtimeconfig.json"
  check "$rid: self-contained (includedFrameworks)" grep -q '"includedFrameworks"' "$config"
  case "$rid" in
    linux-*)
      check "$rid: the game is executable" test -x "$dir/$name/Dandelion"
      check "$rid: the desktop entry" grep -q '^Exec=.*Dandelion' "$dir/$name/dandelion.desktop"
      for size in 16 32 48 64 128 256 512; do
        check "$rid: the ${size}px icon" test -s "$dir/$name/icons/hicolor/${size}x${size}/apps/dandelion.png"
      done
      check "$rid: the scalable icon" test -s "$dir/$name/icons/hicolor/scalable/apps/dandelion.svg"
      if $run && [ "$rid" = linux-x64 ]; then
        home=$(mktemp -d)
        (cd "$dir/$name" && xvfb-run -a -s "-screen 0 1920x1080x24" sh -c \
          'env -i PATH=/usr/bin:/bin DISPLAY="$DISPLAY" XAUTHORITY="$XAUTHORITY" HOME="$0" ./Dandelion --frames 120 --screenshot shot.png' "$home") > "$dir/run.log" 2>&1
        sed 's/^/  | /' "$dir/run.log" | grep -E "scene:|art:|stopped|error|rror" | head -10
        check "$rid: starts from its archive and draws 120 frames" grep -q "stopped after 120 frames, 120 drawn (0 handler faults)" "$dir/run.log"
        check "$rid: opens on the main page" grep -q "scene: MainPage" "$dir/run.log"
        check "$rid: draws no picture on a first start (all shipped)" grep -qE "art: .*\(0 drawn, [0-9]+ from the cache\)" "$dir/run.log"
        check "$rid: its screenshot" test -s "$dir/$name/shot.png"
        [ -n "${DANDELION_RELEASE_SHOT:-}" ] && cp "$dir/$name/shot.png" "$DANDELION_RELEASE_SHOT" 2>/dev/null
        rm -rf "$home"
      fi
      ;;
    win-*)
      if command -v wrestool >/dev/null; then
        check "$rid: the icon in Dandelion.exe" sh -c "wrestool -l '$dir/$name/Dandelion.exe' | grep -q 'type=14'"
        check "$rid: the version in Dandelion.exe" sh -c "wrestool -x --raw -t16 '$dir/$name/Dandelion.exe' | tr -d '\\000' | grep -q 'ProductVersion$version'"
      fi
      ;;
    osx-*)
      plist="$dir/Dandelion.app/Contents/Info.plist"
      check "$rid: the launcher is executable" test -x "$dir/Dandelion.app/Contents/MacOS/Dandelion"
      check "$rid: Info.plist parses, with the package id and version" python3 -c "
import plistlib, sys
p = plistlib.load(open('$plist', 'rb'))
assert p['CFBundleIdentifier'] == '$package_id' and p['CFBundleShortVersionString'] == '$version'
assert p['CFBundleExecutable'] == 'Dandelion' and p['CFBundleIconFile'] == 'Dandelion'"
      check "$rid: the icon" test -s "$dir/Dandelion.app/Contents/Resources/Dandelion.icns"
      ;;
  esac
  rm -rf "$dir" "$list"
done
echo "release: $passed passed, $failed failed"
[ "$failed" -eq 0 ]
