#!/usr/bin/env bash
# Tries the Linux release files as a player's machine would take them. Usage: check-linux-install.sh FOLDER
#   - the .deb's desktop entry and metainfo validate, and lintian has its say;
#   - the .deb installed into a scratch root, and the .tar.gz unpacked, both left read-only, each run
#     headless by a user who cannot write there, with a clean environment (env -i);
#   - the unpacked program on an emulated Zen 2 processor (qemu-user, -cpu EPYC-Rome) plays the same
#     autopilot runs to the same prefs.json as the managed program built here;
#   - the installed program's window, on a virtual screen, has its class and icon.
# Needs: dpkg-deb, qemu-user, desktop-file-utils, appstream, lintian, xvfb, x11-utils, and a Release
# build of the managed program (dotnet build -c Release).
set -euo pipefail
cd "$(dirname "$0")/.."
folder=$(cd "$1" && pwd)
version=$(dotnet msbuild src/Brackenwing.Desktop -getProperty:Version)
deb=$folder/brackenwing_${version}_amd64.deb
tarball=$folder/brackenwing-$version-linux-x64.tar.gz
managed=src/Brackenwing.Desktop/bin/Release/net10.0/Brackenwing.dll
work=$(mktemp -d)
chmod 755 "$work"
trap 'chmod -R u+w "$work"; rm -rf "$work"' EXIT
autopilot=(--headless --autopilot --runs 3 --seed 3 --today 2025-03-01)

echo "check-linux-install: validating the desktop entry and metainfo"
dpkg-deb -x "$deb" "$work/root"
desktop-file-validate "$work/root/usr/share/applications/org.brackenwing.Brackenwing.desktop"
appstreamcli validate --no-net --explain "$work/root/usr/share/metainfo/org.brackenwing.Brackenwing.metainfo.xml"
echo "check-linux-install: lintian (warnings are listed; errors fail)"
lintian --tag-display-limit 0 --fail-on error "$deb" || { echo "check-linux-install: lintian found errors"; exit 1; }

mkdir -p "$work/unpacked"
tar -C "$work/unpacked" -xzf "$tarball"
chmod -R a-w "$work/root" "$work/unpacked"

# A player: nobody, whose home is a folder of its own, and who can write nowhere near the game.
player_home=$work/home
mkdir -p "$player_home"
chown nobody "$player_home"
as_player() { # program args...
  setpriv --reuid=nobody --regid=nogroup --clear-groups \
    env -i HOME="$player_home" PATH=/usr/local/bin:/usr/bin:/bin LANG=C.UTF-8 "$@"
}
saves=$player_home/.local/share/Brackenwing

echo "check-linux-install: the managed program's autopilot runs"
dotnet "$managed" "${autopilot[@]}" --data-dir "$work/managed" 2> "$work/managed.txt"

check_same() { # what
  cmp -s "$saves/prefs.json" "$work/managed/prefs.json" \
    || { echo "check-linux-install: $1 saved other prefs.json than the managed program"; diff "$saves/prefs.json" "$work/managed/prefs.json" | head; exit 1; }
  [[ -s $saves/brackenwing.log ]] || { echo "check-linux-install: $1 left no log in $saves"; exit 1; }
  echo "check-linux-install: $1: the same prefs.json as the managed program, its log in the data folder"
  rm -rf "$player_home/.local"
}

as_player "$work/root/usr/games/brackenwing" "${autopilot[@]}" 2> "$work/installed.txt"
check_same "the installed .deb, run by nobody from a read-only root"
as_player "$work/unpacked/brackenwing-$version-linux-x64/Brackenwing" "${autopilot[@]}" 2> "$work/unpacked.txt"
check_same "the unpacked archive, run by nobody from a read-only folder"

# x86-64-v3 and nothing newer: a Zen 2 (the core of a popular handheld PC) has AVX2 and FMA, no AVX-512.
as_player qemu-x86_64 -cpu EPYC-Rome "$work/unpacked/brackenwing-$version-linux-x64/Brackenwing" "${autopilot[@]}" 2> "$work/qemu.txt" \
  || { echo "check-linux-install: the program did not run on an emulated EPYC-Rome"; cat "$work/qemu.txt"; exit 1; }
check_same "the unpacked program on an emulated EPYC-Rome (qemu-x86_64)"

echo "check-linux-install: a start with no screen says so, and where the log is"
status=0
as_player "$work/root/usr/games/brackenwing" 2> "$work/no-display.txt" || status=$?
grep -q 'could not find a screen' "$work/no-display.txt" && grep -q "written in $saves/brackenwing.log" "$work/no-display.txt" \
  && grep -q 'could not find a screen' "$saves/brackenwing.log" && [[ $status == 3 ]] \
  || { echo "check-linux-install: a start with no display (exit $status) said:"; cat "$work/no-display.txt"; exit 1; }
rm -rf "$player_home/.local"

echo "check-linux-install: the installed program's window under Xvfb"
xvfb-run -a -s "-screen 0 1280x1024x24 -noreset" \
  bash build/check-window.sh "$work/root/usr/games/brackenwing" --frames 600 --data-dir "$work/window-data"
echo "check-linux-install: all passed"
