#!/usr/bin/env bash
# Builds both packages with tools/package.sh and checks them as a player would get them: the .deb
# unpacked into a scratch root (nothing is installed on this machine), its desktop entry, AppStream
# data and icons validated, and the installed `burrow` started from / and from a temporary folder
# under the virtual screen until it has drawn the first level, whose picture is kept in artifacts/.
# The archive is unpacked and started the same way. Needs DISPLAY (.ci/run starts Xvfb).
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

if [ -z "${DISPLAY:-}" ]; then
  echo "package-check: needs a display; start a virtual screen (Xvfb :99 &) and set DISPLAY=:99" >&2
  exit 2
fi

tools/package.sh
version=$(dotnet msbuild src/Burrow.Desktop/Burrow.Desktop.csproj -getProperty:Version -nologo)
deb="artifacts/burrow_${version}_amd64.deb"
tarball="artifacts/burrow-$version-linux-x64.tar.gz"
app_id=io.github.burrowgame.Burrow

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
fail() {
  echo "package-check: $*" >&2
  exit 1
}

# ---- what the .deb installs ----
dpkg-deb --info "$deb" >/dev/null
dpkg-deb -x "$deb" "$scratch/root"
r="$scratch/root"
[ -L "$r/usr/bin/burrow" ] || fail "no burrow command in /usr/bin"
[ -x "$r/usr/lib/burrow/Burrow.Desktop" ] || fail "the game is not in /usr/lib/burrow"
[ -d "$r/usr/lib/burrow/content/levels" ] || fail "the levels are not installed with the game"
desktop-file-validate "$r/usr/share/applications/$app_id.desktop" || fail "the desktop entry does not validate"
appstreamcli validate --no-net "$r/usr/share/metainfo/$app_id.metainfo.xml" || fail "the AppStream data does not validate"
grep -q "release version=\"$version\"" "$r/usr/share/metainfo/$app_id.metainfo.xml" || fail "the AppStream release is not $version"
for size in 48 64 128 256 512; do
  icon="$r/usr/share/icons/hicolor/${size}x$size/apps/$app_id.png"
  [ -f "$icon" ] || fail "no ${size}px icon"
  # The PNG header's width and height (bytes 17-24).
  dims=$(od -An -tu1 -j16 -N8 "$icon" | awk '{print $1*16777216+$2*65536+$3*256+$4 "x" $5*16777216+$6*65536+$7*256+$8}')
  [ "$dims" = "${size}x$size" ] || fail "the ${size}px icon is $dims"
done
stray=$(find "$r" \( -name '*.pdb' -o -name '*.xml' \) -not -path '*/metainfo/*')
[ -z "$stray" ] || fail "the package carries symbols or API docs: $stray"
# Every native library is for this machine: ELF e_machine 62 (x86-64).
for so in $(find "$r/usr/lib/burrow" -name '*.so*'); do
  [ "$(od -An -tu2 -j18 -N2 "$so" | tr -d ' ')" = 62 ] || fail "$so is not an x86-64 library"
done

# Starts the game at $1 from the folder $2 and keeps its picture of the first level as $3.
start() {
  local program=$1 from=$2 shot=$3 data="$scratch/data-$RANDOM"
  [ "$("$program" --version)" = "Burrow $version" ] || fail "$program --version does not say Burrow $version"
  (cd "$from" && "$program" --frames 240 --screenshot "$shot" --data-dir "$data") >"$scratch/run.log" 2>&1 ||
    { cat "$scratch/run.log" >&2; fail "$program did not run from $from"; }
  grep -q "Frames drawn: 240." "$scratch/run.log" || { cat "$scratch/run.log" >&2; fail "$program drew no frames from $from"; }
  if grep -q "^ERROR" "$scratch/run.log"; then
    cat "$scratch/run.log" >&2
    fail "$program reported errors"
  fi
  [ -f "$data/progress.db" ] || fail "$program saved nothing in its data folder"
  # The first level was read from the installed content and started.
  grep -q "Game START :level001" "$scratch/run.log" || { cat "$scratch/run.log" >&2; fail "$program did not start the first level from $from"; }
  [ -s "$shot" ] || fail "$program saved no picture ($shot)"
  echo "package-check: $program from $from drew the first level ($shot)"
}

mkdir -p "$scratch/elsewhere"
start "$r/usr/bin/burrow" / "$root/artifacts/check-deb-from-root.png"
start "$r/usr/bin/burrow" "$scratch/elsewhere" "$root/artifacts/check-deb-from-temp.png"

# ---- the archive ----
mkdir -p "$scratch/tar"
tar -xzf "$tarball" -C "$scratch/tar"
start "$scratch/tar/burrow-$version-linux-x64/burrow" "$scratch/elsewhere" "$root/artifacts/check-tar.png"

echo "package-check: $deb and $tarball are good"
