#!/bin/sh
# Puts FizzLine in this user's application menu: its menu entry and its icons go under
# ${XDG_DATA_HOME:-~/.local/share}; the game itself stays in this folder. No root needed.
# Run it again after moving the folder; uninstall.sh takes it all out again.
set -eu

here=$(CDPATH='' cd -- "$(dirname -- "$0")" && pwd -P)
program="$here/fizzline"
if [ ! -x "$program" ]; then
  echo "install.sh: no program at $program (run this script from the game's folder)" >&2
  exit 1
fi
newline='
'
tab=$(printf '\t')
case $here in
  *"$newline"* | *"$tab"*)
    echo "install.sh: the folder's path holds a line break or a tab; move the game to a plainer folder first" >&2
    exit 1 ;;
esac

# A relative XDG_DATA_HOME is not valid and is ignored, as the XDG rules say.
data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data="$HOME/.local/share" ;; esac

# Exec takes the program as one argument in double quotes, with \ " ` $ escaped inside them and
# % doubled; then, like every value, its backslashes are doubled. So no folder name can ever turn
# into another command or argument. TryExec is a plain path: only the backslashes are doubled.
quoted=$(printf '%s' "$program" | sed -e 's/[\\"`$]/\\&/g' -e 's/%/%%/g')
exec_value=$(printf '"%s"' "$quoted" | sed -e 's/\\/\\\\/g')
tryexec_value=$(printf '%s' "$program" | sed -e 's/\\/\\\\/g')

icons=""
for size in 16 24 32 48 64 128 256 512; do
  icons="$icons icons/hicolor/${size}x${size}/apps/fizzline.png"
done
icons="$icons icons/hicolor/scalable/apps/fizzline.svg"

id=org.fizzline.FizzLine
entry="$data/applications/$id.desktop"
# The folders this makes are noted too, so that uninstall.sh takes them out again once they are empty.
made=""
for icon in applications/$id.desktop $icons; do
  dir=${icon%/*}
  while [ -n "$dir" ] && [ "$dir" != . ]; do
    case " $made " in *" $dir "*) ;; *) [ -d "$data/$dir" ] || made="$made $dir" ;; esac
    case $dir in */*) dir=${dir%/*} ;; *) dir="" ;; esac
  done
done
mkdir -p "$data/applications"
# An entry of an older version, under the old name, makes way for this one.
old="$data/applications/fizzline.desktop"
if [ -f "$old" ] && grep -q "^# Put here by FizzLine's install.sh;" "$old"; then rm -f "$old"; fi
{
  echo "# Put here by FizzLine's install.sh; its uninstall.sh takes out this entry and these files:"
  for icon in $icons; do echo "# installed: $icon"; done
  for dir in $made; do echo "# made: $dir"; done
  EXEC_VALUE=$exec_value TRYEXEC_VALUE=$tryexec_value awk '
    /^Exec=/    { print "Exec=" ENVIRON["EXEC_VALUE"]; next }
    /^TryExec=/ { print "TryExec=" ENVIRON["TRYEXEC_VALUE"]; next }
    { print }' "$here/$id.desktop"
} > "$entry.tmp"
mv -f "$entry.tmp" "$entry"

for icon in $icons; do
  case $icon in
    */scalable/*) from="$here/assets/icon/fizzline.svg" ;;
    *) size=${icon#icons/hicolor/}; size=${size%%x*}; from="$here/assets/icon/fizzline-$size.png" ;;
  esac
  mkdir -p "$(dirname -- "$data/$icon")"
  cp -f "$from" "$data/$icon"
done
# Icon themes look again when their folder changes.
touch -c "$data/icons/hicolor" 2>/dev/null || true

echo "FizzLine is in the application menu (Games). To take it out: $here/uninstall.sh"
