#!/bin/sh
# Installs this build for the current user: the program in ~/.local/lib/frostveil-pop, a link in
# ~/.local/bin, the menu entry, the icons and the AppStream data in ~/.local/share.
# PREFIX=/usr/local sh install.sh installs for everyone (as root).
set -eu
here=$(cd "$(dirname "$0")" && pwd)
prefix=${PREFIX:-$HOME/.local}
rm -rf "$prefix/lib/frostveil-pop"
mkdir -p "$prefix/lib/frostveil-pop" "$prefix/bin" "$prefix/share"
cp -R "$here/lib/frostveil-pop/." "$prefix/lib/frostveil-pop/"
ln -sf "$prefix/lib/frostveil-pop/frostveil-pop" "$prefix/bin/frostveil-pop"
cp -R "$here/share/." "$prefix/share/"
command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database "$prefix/share/applications" 2>/dev/null || true
command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$prefix/share/icons/hicolor" 2>/dev/null || true
echo "Frostveil Pop installed in $prefix (run: frostveil-pop)"
