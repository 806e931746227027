#!/usr/bin/env bash
# Makes the release files a player downloads, into one folder (artifacts/release unless given):
#   Linux x64   the game compiled to native code, as .tar.gz and .deb
#   Windows x64 self-contained and precompiled, as .zip
#   macOS       arm64 and x64, self-contained and precompiled, each a Brackenwing.app in a .zip
# BRACKENWING_PLATFORMS picks some of linux-x64 win-x64 osx-arm64 osx-x64 (all by default).
# Needs the .NET SDK, a C compiler (clang or gcc) for Linux, python3, and dpkg-deb for the .deb.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD
out=$(mkdir -p "${1:-artifacts/release}" && cd "${1:-artifacts/release}" && pwd)
platforms=${BRACKENWING_PLATFORMS:-linux-x64 win-x64 osx-arm64 osx-x64}
for platform in $platforms; do
  case $platform in
    linux-x64 | win-x64 | osx-arm64 | osx-x64) ;;
    linux-arm64)
      echo "release: no linux-arm64 package: Raylib-cs carries no raylib library for it, so the game could not start there." >&2
      exit 2 ;;
    *) echo "release: unknown platform $platform (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac
done

project=src/Brackenwing.Desktop
version=$(dotnet msbuild $project -getProperty:Version)
copyright=$(dotnet msbuild $project -getProperty:Copyright)
id=org.brackenwing.Brackenwing
stage=$(mktemp -d)
trap 'rm -rf "$stage"' EXIT
echo "release: Brackenwing $version for $platforms into $out"

dotnet run --project tools/Brackenwing.Icons -c Release -- "$stage/icons"

# The licences, in every package.
licences() {
  mkdir -p "$1/licenses"
  cp LICENSE THIRD-PARTY-NOTICES "$1/"
  cp licenses/* "$1/licenses/"
  cp "$(runtime_pack "$2")/THIRD-PARTY-NOTICES.TXT" "$1/licenses/dotnet-THIRD-PARTY-NOTICES.txt"
}
runtime_pack() {
  local packs=${NUGET_PACKAGES:-$HOME/.nuget/packages}
  local version
  version=$(dotnet msbuild $project -getProperty:BundledNETCoreAppPackageVersion)
  echo "$packs/microsoft.netcore.app.runtime.$1/$version"
}

publish() { # platform folder extra-args...
  local platform=$1 folder=$2
  shift 2
  echo "release: publishing $platform"
  dotnet publish $project -c Release -r "$platform" -o "$folder" -nologo -v:q "$@"
  rm -f "$folder"/*.pdb "$folder"/*.dbg
}

# A zip whose entries keep their execute bits (for macOS) and one fixed time.
zip_folder() { # zip-file folder-to-zip
  python3 - "$1" "$2" <<'PY'
import os, sys, zipfile
target, folder = sys.argv[1], sys.argv[2]
base = os.path.dirname(folder)
with zipfile.ZipFile(target, 'w', zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for d, dirs, files in os.walk(folder):
        dirs.sort()
        for name in sorted(files):
            path = os.path.join(d, name)
            info = zipfile.ZipInfo(os.path.relpath(path, base), (2027, 1, 1, 0, 0, 0))
            info.external_attr = (0o100000 | os.stat(path).st_mode & 0o777) << 16
            info.compress_type = zipfile.ZIP_DEFLATED
            with open(path, 'rb') as f:
                z.writestr(info, f.read())
PY
}

linux() {
  local name=brackenwing-$version-linux-x64
  local game=$stage/$name
  # x86-64-v3 (AVX2, FMA: any x86 processor from about 2015 on) rather than the building machine's own
  # instructions: the same fused arithmetic the managed program's just-in-time compiler uses there.
  publish linux-x64 "$game" -p:BrackenwingNative=true -p:IlcInstructionSet=x86-64-v3
  rm -f "$game"/*.dll "$game"/*.json
  # raylib comes with its symbols; a player's copy needs none of them.
  strip --strip-unneeded "$game/libraylib.so"
  licences "$game" linux-x64
  cp build/linux/$id.desktop "$game/"
  sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$(date -u +%F)/" build/linux/$id.metainfo.xml > "$game/$id.metainfo.xml"
  mkdir -p "$game/icons"
  cp "$stage"/icons/icon-*.png "$game/icons/"
  tar -C "$stage" --owner=0 --group=0 --sort=name --mtime=2027-01-01 -cf - "$name" | gzip -n9 > "$out/$name.tar.gz"
  echo "release: $out/$name.tar.gz"

  # The .deb: the game under /usr/lib, its command in /usr/games, the desktop entry, metainfo and icons.
  local deb=$stage/deb
  mkdir -p "$deb/DEBIAN" "$deb/usr/lib/brackenwing" "$deb/usr/games" "$deb/usr/share/applications" \
    "$deb/usr/share/metainfo" "$deb/usr/share/doc/brackenwing"
  install -m 755 "$game/Brackenwing" "$deb/usr/lib/brackenwing/Brackenwing"
  install -m 644 "$game/libraylib.so" "$deb/usr/lib/brackenwing/libraylib.so"
  mkdir -p "$deb/usr/share/man/man6"
  sed "s/@VERSION@/$version/" build/linux/brackenwing.6 | gzip -n9 > "$deb/usr/share/man/man6/brackenwing.6.gz"
  ln -s ../lib/brackenwing/Brackenwing "$deb/usr/games/brackenwing"
  install -m 644 "$game/$id.desktop" "$deb/usr/share/applications/"
  install -m 644 "$game/$id.metainfo.xml" "$deb/usr/share/metainfo/"
  for png in "$stage"/icons/icon-*.png; do
    local size
    size=$(basename "$png" .png)
    size=${size#icon-}
    install -D -m 644 "$png" "$deb/usr/share/icons/hicolor/${size}x${size}/apps/$id.png"
  done
  {
    echo "Format: https://www.debian.org/doc/packaging-manuals/copyright-format/1.0/"
    echo "Upstream-Name: Brackenwing"
    echo
    echo "Files: *"
    echo "Copyright: $copyright"
    echo "License: MIT"
    echo
    sed 's/^$/./; s/^/ /' LICENSE
    echo
    echo "Comment: third-party parts"
    sed 's/^$/./; s/^/ /' THIRD-PARTY-NOTICES
  } > "$deb/usr/share/doc/brackenwing/copyright"
  cp licenses/OpenSans-OFL.txt "$deb/usr/share/doc/brackenwing/"
  cp "$game/licenses/dotnet-THIRD-PARTY-NOTICES.txt" "$deb/usr/share/doc/brackenwing/"
  printf 'brackenwing (%s) unstable; urgency=medium\n\n  * Release %s.\n\n -- The Brackenwing developers <brackenwing@users.noreply.invalid>  %s\n' \
    "$version" "$version" "$(date -u -R)" | gzip -n9 > "$deb/usr/share/doc/brackenwing/changelog.gz"
  chmod 644 "$deb"/usr/share/doc/brackenwing/*
  cat > "$deb/DEBIAN/control" <<EOF
Package: brackenwing
Version: $version
Architecture: amd64
Maintainer: The Brackenwing developers <brackenwing@users.noreply.invalid>
Installed-Size: $(du -sk "$deb/usr" | cut -f1)
Depends: libc6 (>= 2.35), libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2
Recommends: libasound2 | libasound2t64
Section: games
Priority: optional
Homepage: https://brackenwing.invalid/
Description: arcade game: a pheasant flies over and under road traffic
 A pheasant flies low above a three-lane road while the traffic comes
 towards it. Swipe left or right to change lane, up or down to fly over
 or under a vehicle. The road speeds up the longer you last; the distance
 flown is the score.
EOF
  find "$deb" -type d -exec chmod 755 {} +
  chmod 644 "$deb/usr/share/man/man6/brackenwing.6.gz"
  (cd "$deb" && find usr -type f -print0 | sort -z | xargs -0 md5sum > DEBIAN/md5sums)
  dpkg-deb --root-owner-group -Zxz --build "$deb" "$out/brackenwing_${version}_amd64.deb" > /dev/null
  echo "release: $out/brackenwing_${version}_amd64.deb"
}

windows() {
  local name=brackenwing-$version-win-x64
  local game=$stage/$name
  publish win-x64 "$game" --self-contained -p:BrackenwingIcon="$stage/icons/brackenwing.ico"
  licences "$game" win-x64
  (cd "$stage" && zip_folder "$out/$name.zip" "$stage/$name")
  echo "release: $out/$name.zip"
}

macos() { # osx-arm64 or osx-x64
  local platform=$1
  local name=brackenwing-$version-$platform
  local app=$stage/$name/Brackenwing.app
  publish "$platform" "$app/Contents/MacOS" --self-contained
  mkdir -p "$app/Contents/Resources"
  cp "$stage/icons/brackenwing.icns" "$app/Contents/Resources/"
  sed -e "s/@VERSION@/$version/g" -e "s/@COPYRIGHT@/$copyright/" build/macos/Info.plist > "$app/Contents/Info.plist"
  printf 'APPL????' > "$app/Contents/PkgInfo"
  licences "$app/Contents/Resources" "$platform"
  licences "$stage/$name" "$platform"
  zip_folder "$out/$name.zip" "$stage/$name"
  echo "release: $out/$name.zip"
}

for platform in $platforms; do
  case $platform in
    linux-x64) linux ;;
    win-x64) windows ;;
    osx-*) macos "$platform" ;;
  esac
done
ls -l "$out"
