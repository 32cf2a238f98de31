#!/usr/bin/env bash
# Builds the installable game for 64-bit Linux:
#   artifacts/burrow_<version>_amd64.deb        the Debian package
#   artifacts/burrow-<version>-linux-x64.tar.gz  the same game as a folder to unpack anywhere
#
#   tools/package.sh                      both packages (installs what it needs on Debian when run as root)
#   tools/package.sh --publish-only DIR   only the game as it is installed (self-contained, compiled
#                                         ahead of time), into DIR; needs nothing but the .NET SDK
#   tools/package.sh --out DIR            the packages into DIR instead of artifacts/
#
# The version comes from Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

app_id=io.github.burrowgame.Burrow
rid=linux-x64
publish_only=""
out="$root/artifacts"
while [ $# -gt 0 ]; do
  case "$1" in
    --publish-only) publish_only=$(realpath -m "${2:?--publish-only needs a folder}"); shift 2 ;;
    --out) out=$(realpath -m "${2:?--out needs a folder}"); shift 2 ;;
    -h | --help) sed -n '2,11p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    *) echo "package: unknown option $1 (see --help)" >&2; exit 2 ;;
  esac
done

if ! command -v dotnet >/dev/null; then
  echo "package: the .NET 10 SDK is missing (dotnet is not on the PATH)" >&2
  exit 1
fi

# The game as a player gets it: self-contained, ReadyToRun, natives for this platform only, no
# symbols and no API documentation.
publish() {
  local dir=$1
  # The folder is emptied first: only ever one that is empty or holds an earlier publish.
  if [ -e "$dir" ] && [ -n "$(ls -A "$dir")" ] && [ ! -e "$dir/Burrow.Desktop" ]; then
    echo "package: $dir is not empty and holds no earlier build of the game; choose another folder" >&2
    exit 2
  fi
  rm -rf "$dir"
  dotnet publish src/Burrow.Desktop/Burrow.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false -p:PublishDocumentationFiles=false \
    -o "$dir" -nologo -v quiet
  local stray
  stray=$(find "$dir" \( -name '*.pdb' -o -name '*.xml' -o -name '*.dbg' \) -print -o -path "$dir/runtimes" -print)
  if [ -n "$stray" ]; then
    echo "package: the published game carries files a player does not need:" >&2
    echo "$stray" >&2
    exit 1
  fi
}

if [ -n "$publish_only" ]; then
  publish "$publish_only"
  echo "package: published to $publish_only"
  exit 0
fi

# dpkg-deb builds the package; the validators check the desktop entry and the AppStream data.
need=()
command -v dpkg-deb >/dev/null || need+=(dpkg)
command -v desktop-file-validate >/dev/null || need+=(desktop-file-utils)
command -v appstreamcli >/dev/null || need+=(appstream)
if [ ${#need[@]} -gt 0 ]; then
  if [ "$(id -u)" -eq 0 ] && command -v apt-get >/dev/null; then
    echo "package: installing ${need[*]}"
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq
    apt-get install -y -qq "${need[@]}" >/dev/null
  else
    echo "package: missing tools; install the Debian packages: ${need[*]} (e.g. sudo apt-get install ${need[*]})" >&2
    exit 1
  fi
fi

version=$(dotnet msbuild src/Burrow.Desktop/Burrow.Desktop.csproj -getProperty:Version -nologo)
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+([.~+][0-9A-Za-z.~+]*)?$ ]]; then
  echo "package: the version \"$version\" in Directory.Build.props is not a package version" >&2
  exit 1
fi
# The release date is the last commit's, so the same sources give the same package.
date=$(git log -1 --format=%cs 2>/dev/null || date -u +%F)
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
publish "$work/game"

# Freedesktop files shared by both packages, laid out as under /usr.
share="$work/share"
install -D -m 0644 "packaging/linux/$app_id.desktop" "$share/applications/$app_id.desktop"
install -d "$share/metainfo"
sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$date/" "packaging/linux/$app_id.metainfo.xml" >"$share/metainfo/$app_id.metainfo.xml"
chmod 0644 "$share/metainfo/$app_id.metainfo.xml"
for size in 48 64 128 256 512; do
  install -D -m 0644 "content/icons/burrow-$size.png" "$share/icons/hicolor/${size}x$size/apps/$app_id.png"
done
desktop-file-validate "$share/applications/$app_id.desktop"
appstreamcli validate --no-net "$share/metainfo/$app_id.metainfo.xml" >"$work/appstream.log" || {
  cat "$work/appstream.log" >&2
  echo "package: the AppStream data does not validate" >&2
  exit 1
}

# Plain permissions: programs 0755, everything else 0644, whatever the build left.
normalise() {
  find "$1" -type d -exec chmod 0755 {} +
  find "$1" -type f -exec chmod 0644 {} +
  chmod 0755 "$1/Burrow.Desktop"
  [ -f "$1/createdump" ] && chmod 0755 "$1/createdump"
  return 0
}
normalise "$work/game"

mkdir -p "$out"

# ---- the Debian package ----
deb="$work/deb"
install -d "$deb/usr/lib" "$deb/usr/bin" "$deb/usr/share/doc/burrow"
cp -a "$work/game" "$deb/usr/lib/burrow"
cp -a "$share/." "$deb/usr/share/"
ln -s ../lib/burrow/Burrow.Desktop "$deb/usr/bin/burrow"
{
  echo "Burrow $version"
  echo
  echo "The font is Lato, under the SIL Open Font License 1.1:"
  echo "/usr/lib/burrow/content/fonts/Lato-OFL.txt"
} >"$deb/usr/share/doc/burrow/copyright"
chmod 0644 "$deb/usr/share/doc/burrow/copyright"
install -d "$deb/DEBIAN"
installed_kb=$(du -sk --apparent-size "$deb/usr" | cut -f1)
# The runtime is inside the package; the window and sound libraries come from the system (GLFW and
# the sound library open them at run time).
cat >"$deb/DEBIAN/control" <<EOF
Package: burrow
Version: $version
Architecture: amd64
Maintainer: The Burrow developers <burrow@users.noreply.github.com>
Installed-Size: $installed_kb
Section: games
Priority: optional
Depends: libc6 (>= 2.31), libgcc-s1, libstdc++6, libgl1, libx11-6, libxcursor1, libxext6, libxi6, libxinerama1, libxrandr2, libxrender1
Recommends: libgl1-mesa-dri, libasound2 | libasound2t64 | libpulse0
Suggests: dbus-user-session
Description: single-player 3D digging game
 Steer a digging vehicle with the mouse through the ground of a level: every
 cell it drives over is dug away, gates multiply it into a formation and
 clearing a stage opens the next. A reward screen with a coin meter, keys and
 chests, upgrades, a car market and a museum of dug-up treasures sit around it.
EOF
deb_file="$out/burrow_${version}_amd64.deb"
dpkg-deb --build --root-owner-group -Zxz "$deb" "$deb_file" >/dev/null

# ---- the archive: the game's folder, a launcher beside it and the freedesktop files under share/ ----
name="burrow-$version-$rid"
tree="$work/tar/$name"
install -d "$work/tar"
cp -a "$work/game" "$tree"
cp -a "$share" "$tree/share"
ln -s Burrow.Desktop "$tree/burrow"
tar_file="$out/$name.tar.gz"
tar --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -C "$work/tar" -cf - "$name" | gzip -n -9 >"$tar_file"

echo "package: $deb_file ($(du -h "$deb_file" | cut -f1))"
echo "package: $tar_file ($(du -h "$tar_file" | cut -f1))"
