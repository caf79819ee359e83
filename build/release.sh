#!/usr/bin/env bash
# Self-contained release builds of Dandelion, one archive per platform, into out/release/:
#   build/release.sh                  linux-x64, win-x64, osx-arm64 and osx-x64
#   build/release.sh linux-x64        only the ones named
# Each carries its own .NET runtime (the framework trimmed, the game whole), the art, the art drawn
# at the usual display scales, and its icon; nothing is downloaded when it runs.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
cd "$root"

all_rids=(linux-x64 win-x64 osx-arm64 osx-x64)
rids=("$@")
[ ${#rids[@]} -eq 0 ] && rids=("${all_rids[@]}")
for rid in "${rids[@]}"; do
  case " ${all_rids[*]} " in *" $rid "*) ;; *) echo "no release for '$rid' (one of: ${all_rids[*]})" >&2; exit 2 ;; esac
done

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -1)
package_id=$(sed -n 's|.*DesktopPackageId = "\(.*\)";.*|\1|p' src/Dandelion.Desktop/Safety/DesktopDevice.cs)
[ -n "$version" ] && [ -n "$package_id" ] || { echo "cannot read the version or the package id" >&2; exit 1; }
out="${DANDELION_RELEASE_DIR:-$root/out/release}"
work="$out/work"
rm -rf "$work"
mkdir -p "$work" "$out"
icons="$root/build/icon"

# The pictures are drawn once, the same for every platform.
echo "drawing the art cache"
dotnet run -c Release --project src/Dandelion.Desktop -- --warm-art "$work/ArtCache"

publish() { # rid, folder
  dotnet publish src/Dandelion.Desktop -c Release -r "$1" -o "$2" -p:DebugType=none -nologo -v quiet
  [ -d "$2/Art" ] || { echo "$1: the publish left out the Art folder" >&2; exit 1; }
  # The native packages bring their debug symbols (Skia's alone are 97 MB on Windows): a parent needs none.
  find "$2" -name '*.pdb' -delete
  cp -r "$work/ArtCache" "$2/ArtCache"
}

zip_folder() { # parent folder, entry, archive
  rm -f "$3"
  (cd "$1" && zip -q -r -y -X "$3" "$2")
}

for rid in "${rids[@]}"; do
  name="Dandelion-$version-$rid"
  stage="$work/$rid"
  echo "building $name"
  case "$rid" in
    linux-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      sed "s|@VERSION@|$version|" build/linux/dandelion.desktop > "$dir/dandelion.desktop"
      chmod +x "$dir/dandelion.desktop"
      for png in "$icons"/png/dandelion-*.png; do
        size=$(basename "$png" .png); size=${size#dandelion-}
        mkdir -p "$dir/icons/hicolor/${size}x${size}/apps"
        cp "$png" "$dir/icons/hicolor/${size}x${size}/apps/dandelion.png"
      done
      mkdir -p "$dir/icons/hicolor/scalable/apps"
      cp "$icons/dandelion.svg" "$dir/icons/hicolor/scalable/apps/dandelion.svg"
      cp "$icons/png/dandelion-256.png" "$dir/dandelion.png"
      tar -C "$stage" -czf "$out/$name.tar.gz" "$name"
      echo "  $out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))"
      ;;
    win-*)
      dir="$stage/$name"
      publish "$rid" "$dir"
      zip_folder "$stage" "$name" "$out/$name.zip"
      echo "  $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
      ;;
    osx-*)
      app="$stage/Dandelion.app"
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      cp "$icons/dandelion.icns" "$app/Contents/Resources/Dandelion.icns"
      sed -e "s|@VERSION@|$version|g" -e "s|@PACKAGE_ID@|$package_id|g" build/macos/Info.plist > "$app/Contents/Info.plist"
      zip_folder "$stage" "Dandelion.app" "$out/$name.zip"
      echo "  $out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))"
      ;;
  esac
done
rm -rf "$work"
