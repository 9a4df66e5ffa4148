#!/usr/bin/env bash
# Makes the release builds into dist/, with their SHA-256 checksums in dist/SHA256SUMS:
#   frostveil-pop-VERSION-linux-x64.tar.gz   the program, an install script, the menu entry, icons, AppStream data
#   frostveil-pop-VERSION-win-x64.zip        a windowed program (no console window)
#   frostveil-pop-VERSION-osx-arm64.tar.gz   Frostveil Pop.app
# Usage: bash tools/release/release.sh [RID…]   (default: all three; linux-arm64 is not offered, see the README)
# Self-contained: a player needs no .NET. The version is the one in Directory.Build.props.
set -euo pipefail
cd "$(dirname "$0")/../.."
root=$PWD
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)
[ -n "$version" ] || { echo "release: no <Version> in Directory.Build.props" >&2; exit 1; }
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64)

# the archives carry the time of the last commit, so the same commit makes the same files
export SOURCE_DATE_EPOCH=${SOURCE_DATE_EPOCH:-$(git log -1 --format=%ct 2>/dev/null || date +%s)}
stamp=$(date -u -d "@$SOURCE_DATE_EPOCH" +%Y-%m-%d)

work=$root/artifacts/release
rm -rf "$work" "$root/dist"
mkdir -p "$work/stage" "$root/dist"

echo "== icons (painted by the game's art code)"
dotnet run --project tools/Icons -c Release -p:RestoreLockedMode=true -- "$work/icons"

tarball() { # folder-in-stage archive
  tar -C "$work/stage" --sort=name --owner=0 --group=0 --numeric-owner --mtime="@$SOURCE_DATE_EPOCH" -czf "$2" "$1"
}

for rid in "${targets[@]}"; do
  case "$rid" in
    linux-x64|win-x64|osx-arm64) ;;
    linux-arm64)
      echo "release: linux-arm64 is not offered: the Raylib-cs package ships no native raylib for it" >&2
      exit 1 ;;
    *) echo "release: unknown target '$rid' (linux-x64, win-x64 or osx-arm64)" >&2; exit 1 ;;
  esac
  echo "== $rid"
  pub=$work/publish/$rid
  dotnet publish src/App -r "$rid" -p:PublishProfile="$rid" -p:RestoreLockedMode=true \
    -p:FrostveilIconDir="$work/icons/" -o "$pub" -nologo -v q
  # the debugging symbols stay out of what a player downloads
  find "$pub" -name '*.pdb' -delete
  name=frostveil-pop-$version-$rid
  stage=$work/stage/$name
  case "$rid" in
    linux-*)
      mkdir -p "$stage/lib/frostveil-pop" "$stage/share/applications" "$stage/share/metainfo" "$stage/share/icons"
      cp -R "$pub/." "$stage/lib/frostveil-pop/"
      cp packaging/linux/frostveil-pop.desktop "$stage/share/applications/"
      sed -e "s/@VERSION@/$version/" -e "s/@DATE@/$stamp/" packaging/linux/com.frostveil.pop.metainfo.xml \
        > "$stage/share/metainfo/com.frostveil.pop.metainfo.xml"
      cp -R "$work/icons/hicolor" "$stage/share/icons/"
      cp packaging/linux/install.sh "$stage/install.sh"
      chmod +x "$stage/install.sh" "$stage/lib/frostveil-pop/frostveil-pop"
      ln -s lib/frostveil-pop/frostveil-pop "$stage/frostveil-pop"
      cp LICENSE "$stage/"
      tarball "$name" "$root/dist/$name.tar.gz" ;;
    win-*)
      mkdir -p "$stage"
      cp -R "$pub/." "$stage/"
      cp LICENSE "$stage/LICENSE.txt"
      (cd "$work/stage" && find "$name" -exec touch -d "@$SOURCE_DATE_EPOCH" {} + && zip -qrX "$root/dist/$name.zip" "$name") ;;
    osx-*)
      app="$stage/Frostveil Pop.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -R "$pub/." "$app/MacOS/"
      chmod +x "$app/MacOS/frostveil-pop"
      sed "s/@VERSION@/$version/" packaging/macos/Info.plist > "$app/Info.plist"
      cp "$work/icons/frostveil-pop.icns" "$app/Resources/"
      cp LICENSE "$stage/"
      tarball "$name" "$root/dist/$name.tar.gz" ;;
  esac
done

(cd "$root/dist" && sha256sum -- * > SHA256SUMS)
echo "== dist/"
(cd "$root/dist" && ls -l && cat SHA256SUMS)
