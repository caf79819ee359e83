#!/usr/bin/env bash
# Bad input, tried on the game's command line: every line below is one run, in a folder of its own
# ($D) laid with the files the lines name. A run is clean when it ends within 30 s with exit 0, 1 or 2,
# prints no stack trace and leaves no crash log. Prints each run that is not clean, then the count.
#   bench/bad-inputs.sh [path/to/Dandelion.dll]      (built with: dotnet build -c Release src/Dandelion.Desktop)
set -uo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
game="${1:-$root/src/Dandelion.Desktop/bin/Release/net10.0/Dandelion.dll}"
[ -f "$game" ] || { echo "no game at $game: build it first (dotnet build -c Release src/Dandelion.Desktop)" >&2; exit 2; }
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

# The files the lines name; every run gets its own copy.
lay() { # folder
  local d=$1
  mkdir -p "$d/real" "$d/folder" "$d/data" "$d/home"
  printf '{"seed": 1, "scene": "MainPage", "character": 0}\n{"frame": 3, "kind": "end"}\n' > "$d/session.jsonl"
  cp "$d/session.jsonl" "$d/real/a.jsonl"
  ln -s real "$d/dlink"
  ln "$d/real/a.jsonl" "$d/hard.jsonl"
  printf 'this is not json' > "$d/garbage.json"
  head -c 4096 /dev/urandom > "$d/binary.bin"
  head -c 5000000 /dev/zero | tr '\0' ' ' > "$d/huge.json"
  python3 -c 'print("[" * 100000 + "]" * 100000)' > "$d/deep.json"
  printf '{"version": "x", "values": {}}' > "$d/badversion.json"
  printf '{"version": 9, "later": [1], "values": {"CurrentCharacter": 1}}' > "$d/newer.json"
  printf '{"version": 1, "values": {"CurrentCharacter": "two", "Adsd": 1e40, "x": null}}' > "$d/notints.json"
  printf '{"version": 1, "values": {"CurrentCharacter": 99999}}' > "$d/bigchar.json"
  printf '{"version": 1, "values": {"CurrentCharacter": -5}}' > "$d/negchar.json"
  : > "$d/empty.jsonl"
  printf '{"seed": 1, "scene": "Nowhere", "character": 0}\n' > "$d/noscene.jsonl"
  printf '{"seed": 1, "scene": "MainPage", "character": 0}\n{"frame": 9, "kind": "press", "x": 0, "y": 0}\n{"frame": 2, "kind": "release", "x": 0, "y": 0}\n' > "$d/backwards.jsonl"
  printf '{"seed": 1, "scene": "MainPage", "character": 0}\n{"frame": -4, "kind": "press", "x": 1e30, "y": "a"}\n' > "$d/badevent.jsonl"
  printf '{"seed": 1, "scene": "MainPage", "character": 7}\n{"frame": 3, "kind": "end"}\n' > "$d/badchar.jsonl"
  { printf '{"seed": 1, "scene": "MainPage", "character": 0}\n'; head -c 100000 /dev/zero | tr '\0' 'x'; printf '\n'; } > "$d/longline.jsonl"
  mkfifo "$d/pipe"
  ln -s /dev/zero "$d/zero.jsonl"
  ln -s loop1 "$d/loop2"; ln -s loop2 "$d/loop1"
  ln -s missing-target "$d/dangling.json"
  printf 'x' > "$d/file"
  cp "$d/session.jsonl" "$d/data/settings.json.bak"
  cp "$d/session.jsonl" "$d/data/dandelion.log"
}

long=$(head -c 100000 /dev/zero | tr '\0' 'x')
H="--headless --frames 20"
S='--settings $D/data/settings.json'
cases=$(cat <<EOF
--no-such-option
-x
--scene
--frames
--frames 0
--frames -1
--frames abc
--frames 1e9
--frames 99999999999
--frames ''
--seed x
--seed 99999999999
--character -1
--character abc
--monkey 0
--monkey -5
--monkey lots
--bench-render 0
--bench-render 300000
$H $S --scene ''
$H $S --scene '   '
$H $S --scene Moon
$H $S --scene $long
$H $S --scene \$'No\nSuch\e[2J'
$H $S --scene ../../etc/passwd
$H $S --scene 'Sélection 🎈'
$H $S --character 99999
$H --settings ''
$H --settings /dev/null
$H --settings /dev/zero
$H --settings /dev/full
$H --settings /proc/nowhere/settings.json
$H --settings /etc/passwd/settings.json
$H --settings \$D/folder
$H --settings \$D/pipe
$H --settings \$D/garbage.json
$H --settings \$D/binary.bin
$H --settings \$D/huge.json
$H --settings \$D/deep.json
$H --settings \$D/badversion.json
$H --settings \$D/newer.json
$H --settings \$D/notints.json
$H --settings \$D/bigchar.json
$H --settings \$D/negchar.json
$H --settings \$D/loop1
$H --settings \$D/dangling.json
$H --settings \$D/data/dandelion.log
$H --settings \$D/file/settings.json
$H --settings \$D/$long
$H --settings \$D/a/b/../../../../../../../../../../\$D/s.json
--headless $S --replay \$D/missing.jsonl
--headless $S --replay \$D/empty.jsonl
--headless $S --replay \$D/garbage.json
--headless $S --replay \$D/binary.bin
--headless $S --replay \$D/noscene.jsonl
--headless $S --replay \$D/backwards.jsonl
--headless $S --replay \$D/badevent.jsonl
--headless $S --replay \$D/badchar.jsonl
--headless $S --replay \$D/longline.jsonl
--headless $S --replay \$D/pipe
--headless $S --replay \$D/zero.jsonl
--headless $S --replay /dev/zero
--headless $S --replay \$D/folder
--headless $S --replay \$D/loop1
--headless $S --replay \$D/session.jsonl --seed 3
--headless $S --replay \$D/session.jsonl --dump \$D/session.jsonl
--headless $S --replay \$D/dlink/a.jsonl --dump \$D/real/a.jsonl
--headless $S --replay \$D/real/a.jsonl --dump \$D/hard.jsonl
--headless $S --replay \$D/session.jsonl --record \$D/data/settings.json.bak
--headless $S --replay \$D/session.jsonl --dump \$D/data/dandelion.log
--headless $S --replay \$D/data/dandelion.log
--headless $S --replay \$D/data/settings.json.bak
--headless $S --replay \$D/session.jsonl --dump \$D/data/settings.json.lock
--headless $S --replay \$D/session.jsonl --record \$D/data/settings.json.tmp-1
--headless $S --replay \$D/session.jsonl --dump /proc/dump.json
--headless $S --replay \$D/session.jsonl --dump /dev/full
--headless $S --replay \$D/session.jsonl --dump \$D/missing/dump.json
--headless $S --replay \$D/session.jsonl --dump \$D/folder
--headless $S --replay \$D/session.jsonl --dump \$D/file/dump.json
--headless $S --replay \$D/session.jsonl --dump ''
--headless $S --replay \$D/session.jsonl --record ''
--headless $S --replay \$D/session.jsonl --dump \$D/$long
--headless $S --replay \$D/$long
$H $S --record /proc/r.jsonl
$H $S --record \$D/data/settings.json
$H $S --screenshot \$D/shot.png
--frames 5 $S --screenshot \$D/shot.txt
--frames 5 $S --screenshot \$D/missing/shot.png
--frames 5 $S --screenshot \$D/folder
--gallery \$D/file
--gallery /proc/gallery
--gallery \$D/file/deeper
--gallery ''
--warm-art /proc/warm
--warm-art /etc/passwd/warm
--warm-art /dev/full
--warm-art \$D/file
--warm-art ''
--warm-art \$D/$long
--gallery \$D/$long
--monkey 10 --frames 5
--monkey 10 --scene Moon
--monkey 10 --scene $long
--monkey 10 --gallery \$D/g
--monkey 10 --record \$D/r.jsonl
--monkey 200 --settings \$D/garbage.json
--monkey 200 --settings /dev/full
--monkey 200 --settings /dev/zero
--monkey 200 --settings \$D/pipe
--monkey 200 --settings \$D/huge.json
--monkey 200 --settings \$D/newer.json
--bench-startup --scene MainPage
--bench-render 10 --headless
EOF
)

run_one() { # number, line
  local n=$1 line=$2
  local D="$work/$n"
  lay "$D"
  local args
  eval "args=($line)"
  (cd "$D" && HOME="$D/home" XDG_DATA_HOME="$D/xdg-data" XDG_CACHE_HOME="$D/xdg-cache" TMPDIR="$D" \
    timeout -k 5 30 dotnet "$game" "${args[@]}" > "$D/out.txt" 2> "$D/err.txt" < /dev/null)
  local code=$? why=""
  case $code in 0|1|2) ;; 124|137) why="did not end within 30 s" ;; *) why="exit $code" ;; esac
  if grep -qE '^\s+at [A-Za-z_.<>`0-9]+.*\(' "$D/out.txt" "$D/err.txt" || grep -q "Unhandled exception" "$D/err.txt"; then why="$why${why:+; }stack trace"; fi
  if [ -n "$(find "$D" -name crash.log 2>/dev/null)" ]; then why="$why${why:+; }crash log"; fi
  if [ -z "$why" ]; then echo "clean"; else echo "NOT CLEAN ($why): ${line:0:160}"; fi
}
export -f run_one lay
export work game

total=0
results=$(printf '%s\n' "$cases" | awk 'NF' | nl -ba -w1 -s$'\t' | \
  xargs -d '\n' -P "$(nproc)" -I{} bash -c 'n="${1%%	*}"; line="${1#*	}"; run_one "$n" "$line"' _ {})
total=$(printf '%s\n' "$results" | grep -c .)
clean=$(printf '%s\n' "$results" | grep -c '^clean$')
printf '%s\n' "$results" | grep -v '^clean$'
echo "bad inputs: $total tried, $clean clean"
[ "$total" -eq "$clean" ]
