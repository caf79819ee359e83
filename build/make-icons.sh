#!/usr/bin/env bash
# Draws the app icon from icon/dandelion.svg into every size the three desktops ask for; the results
# are kept in the repository so a release build needs none of these tools.
# Needs Debian's librsvg2-bin (rsvg-convert), icoutils (icotool) and icnsutils (png2icns).
set -euo pipefail
cd "$(dirname "$0")/icon"
rm -rf png && mkdir -p png
for size in 16 22 24 32 48 64 128 256 512; do
  rsvg-convert -w "$size" -h "$size" dandelion.svg -o "png/dandelion-$size.png"
done
icotool -c -o dandelion.ico png/dandelion-{16,24,32,48,64,128}.png -r png/dandelion-256.png
png2icns dandelion.icns png/dandelion-{16,32,48,128,256,512}.png >/dev/null
echo "icons drawn: $(ls png | wc -l) sizes, dandelion.ico, dandelion.icns"
