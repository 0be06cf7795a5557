#!/usr/bin/env bash
# Packs a Linux build of FizzLine as a Debian package that installs under /usr: the program in
# /usr/lib/fizzline, /usr/bin/fizzline starting it, the menu entry, the icons, the software centre's
# page, the manual page and the licences. Needs dpkg-deb and nothing from the network.
# usage: packaging/deb/build.sh PROGRAM_DIR VERSION OUT.deb
set -euo pipefail
[ $# -eq 3 ] || { echo "usage: $0 PROGRAM_DIR VERSION OUT.deb" >&2; exit 2; }
program=$(cd "$1" && pwd)
version=$2
out=$3
here=$(cd "$(dirname "$0")" && pwd)
repo=$(cd "$here/../.." && pwd)
id=org.fizzline.FizzLine

stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
root="$stage/root"
lib="$root/usr/lib/fizzline"
share="$root/usr/share"
mkdir -p "$lib" "$root/usr/bin" "$share/applications" "$share/metainfo" "$share/man/man6" "$share/doc/fizzline" "$root/DEBIAN"

cp -a "$program/." "$lib/"
# A package puts the menu entry and icons in the system's folders: the per-user scripts have no place.
rm -f "$lib/install.sh" "$lib/uninstall.sh" "$lib/$id.desktop" "$lib/$id.metainfo.xml" "$lib/fizzline.6"
# A build that is not for one system carries every system's native libraries: this package is for amd64.
if [ -d "$lib/runtimes" ]; then
  find "$lib/runtimes" -mindepth 1 -maxdepth 1 ! -name linux-x64 -exec rm -rf {} +
fi
# A two-line starter rather than a link: a link would have the launcher start readlink to find its
# folder, and the toy starts no program but its own.
printf '#!/bin/sh\nexec /usr/lib/fizzline/fizzline "$@"\n' > "$root/usr/bin/fizzline"

cp "$program/$id.desktop" "$share/applications/$id.desktop"
cp "$program/$id.metainfo.xml" "$share/metainfo/$id.metainfo.xml"
for size in 16 24 32 48 64 128 256 512; do
  mkdir -p "$share/icons/hicolor/${size}x${size}/apps"
  cp "$program/assets/icon/fizzline-$size.png" "$share/icons/hicolor/${size}x${size}/apps/fizzline.png"
done
mkdir -p "$share/icons/hicolor/scalable/apps"
cp "$program/assets/icon/fizzline.svg" "$share/icons/hicolor/scalable/apps/fizzline.svg"
gzip -9n < "$program/fizzline.6" > "$share/man/man6/fizzline.6.gz"
cp "$program/LICENSE" "$program/THIRD-PARTY-NOTICES" "$share/doc/fizzline/"
cp "$program/assets/fonts/OFL.txt" "$share/doc/fizzline/OFL-Nunito.txt"
{
  echo "Upstream-Name: FizzLine"
  echo "Files: *"
  echo "Copyright: the FizzLine authors"
  echo "License: MIT"
  echo " The full text is in /usr/share/doc/fizzline/LICENSE; the libraries and the font the game"
  echo " ships, with their licences, are in /usr/share/doc/fizzline/THIRD-PARTY-NOTICES."
} > "$share/doc/fizzline/copyright"

# Plain permissions throughout: programs and folders 755, the rest 644.
find "$root" -type d -exec chmod 755 {} +
find "$root" -type f -exec chmod 644 {} +
chmod 755 "$root/usr/bin/fizzline"
for exe in fizzline fizzline-game createdump; do
  [ -f "$lib/$exe" ] && chmod 755 "$lib/$exe"
done

size=$(du -sk --exclude=DEBIAN "$root" | cut -f1)
sed -e "s/@VERSION@/$version/" -e "s/@SIZE@/$size/" "$here/control" > "$root/DEBIAN/control"
mkdir -p "$(dirname "$out")"
dpkg-deb --root-owner-group -Zxz --build "$root" "$out" >/dev/null
echo "$out"
