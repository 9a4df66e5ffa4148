#!/usr/bin/env bash
# Contact sheet of the level starts: each level opened in the window under Xvfb, a screenshot of its
# first seconds, tiled ten across with ImageMagick's montage. Each level starts on a profile that has
# seen every one-line hint, and the shot is taken after the start banner, so nothing covers the field.
#
#   tools/levels/contact-sheet.sh [OUT.png] [FIRST LAST]     # default: src/Game/Levels/contact-sheet.png, levels 1-100
#
# Needs xvfb-run and ImageMagick (apt-get install -y xvfb xauth libgl1-mesa-dri imagemagick).
set -euo pipefail
cd "$(dirname "$0")/../.."
out=${1:-src/Game/Levels/contact-sheet.png}
first=${2:-1}
last=${3:-100}
jobs=${JOBS:-4}
tmp=$(mktemp -d)
trap 'rm -rf "$tmp"' EXIT
dotnet build src/App -c Release -v q -nologo >/dev/null
# the one-line hints of the items (Keys.Hint), marked as seen
hints='{"version":1,"values":{'
for h in Water Cloud Lightning Grow Mystery BlackHole TripleBall Lamp; do hints+="\"Hint.$h\":{\"int\":1},"; done
hints="${hints%,}}}"
shoot() {
  local n=$1
  mkdir -p "$tmp/data$n" && printf '%s' "$hints" > "$tmp/data$n/prefs.json"
  xvfb-run -a -s "-screen 0 1024x1280x24" dotnet run --no-build -c Release --project src/App -- \
    --level "$n" --seed 1 --data-dir "$tmp/data$n" --frames 240 --screenshot "$tmp/shot$n.png" >/dev/null 2>&1 \
    || echo "level $n: no screenshot" >&2
  [ -s "$tmp/shot$n.png" ] && convert "$tmp/shot$n.png" -crop 100%x68%+0+0 +repage -resize 216x "$tmp/l$(printf %03d "$n").png"
}
export -f shoot
export tmp hints
seq "$first" "$last" | xargs -P "$jobs" -I{} bash -c 'shoot {}'
files=()
for n in $(seq "$first" "$last"); do
  f="$tmp/l$(printf %03d "$n").png"
  [ -s "$f" ] && files+=(-label "$n" "$f")
done
montage "${files[@]}" -tile 10x -geometry +4+4 -background "#10183a" -fill white -pointsize 14 "$tmp/sheet.png"
# a palette of 160 colours keeps the sheet near a megabyte
convert "$tmp/sheet.png" -resize 60% -colors 160 "PNG8:$out"
echo "wrote $out ($(( ${#files[@]} / 3 )) levels)"
