#!/usr/bin/env bash
# Builds the archives to hand out: FizzLine published self-contained for each system, packed as
# fizzline-<version>-linux-x64.tar.gz (with install.sh for the menu entry) and the Debian package
# fizzline_<version>_amd64.deb beside it, -win-x64.zip and -osx-arm64.zip (a FizzLine.app), with
# their SHA-256 sums in SHA256SUMS beside them. Each carries LICENSE and THIRD-PARTY-NOTICES.
# Run by hand (it takes a few minutes and restores each system's runtime packs); CI does not.
# usage: tools/release.sh [OUT_DIR] [RID ...]    (default: artifacts/release, all three systems)
set -euo pipefail
cd "$(dirname "$0")/.."

out=$(mkdir -p "${1:-artifacts/release}" && cd "${1:-artifacts/release}" && pwd)
shift || true
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' src/Desktop/FizzLine.Desktop.csproj)
stage="$out/stage"
rm -rf "$stage"
mkdir -p "$stage"

for rid in "${rids[@]}"; do
  name="fizzline-$version-$rid"
  echo "== $name"
  case $rid in
    osx-*)
      # The program and everything it finds beside itself go in Contents/MacOS.
      app="$stage/$name/FizzLine.app"
      dotnet publish src/Desktop -c Release -r "$rid" --self-contained -o "$app/Contents/MacOS" -v q -nologo
      mkdir -p "$app/Contents/Resources"
      cp assets/icon/fizzline.icns "$app/Contents/Resources/fizzline.icns"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Contents/Info.plist"
      archive="$name.zip"
      (cd "$stage/$name" && rm -f "$out/$archive" && zip -qry -X "$out/$archive" FizzLine.app) ;;
    win-*)
      dotnet publish src/Desktop -c Release -r "$rid" --self-contained -o "$stage/$name" -v q -nologo
      archive="$name.zip"
      (cd "$stage" && rm -f "$out/$archive" && zip -qr -X "$out/$archive" "$name") ;;
    *)
      dotnet publish src/Desktop -c Release -r "$rid" --self-contained -o "$stage/$name" -v q -nologo
      archive="$name.tar.gz"
      tar -C "$stage" --sort=name --owner=0 --group=0 --numeric-owner -czf "$out/$archive" "$name"
      if [ "$rid" = linux-x64 ]; then
        packaging/deb/build.sh "$stage/$name" "$version" "$out/fizzline_${version}_amd64.deb" >/dev/null
        echo "   fizzline_${version}_amd64.deb: $(du -h "$out/fizzline_${version}_amd64.deb" | cut -f1)"
      fi ;;
  esac
  echo "   $archive: $(du -h "$out/$archive" | cut -f1)"
done

rm -rf "$stage"
shopt -s nullglob
(cd "$out" && archives=(fizzline-"$version"-*.tar.gz fizzline-"$version"-*.zip fizzline_"$version"_*.deb) && sha256sum -- "${archives[@]}" > SHA256SUMS)
echo "== $out"
cat "$out/SHA256SUMS"
