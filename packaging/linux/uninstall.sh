#!/bin/sh
# Takes FizzLine out of this user's application menu: removes the menu entry that install.sh put
# under ${XDG_DATA_HOME:-~/.local/share}, the icons that entry lists and the folders it made once
# they are empty, nothing else. The game's folder, its settings and its log stay.
set -eu

data=${XDG_DATA_HOME:-}
case $data in /*) ;; *) data="$HOME/.local/share" ;; esac
entry="$data/applications/org.fizzline.FizzLine.desktop"
# An older version's install.sh named the entry after the program.
[ -f "$entry" ] || [ ! -f "$data/applications/fizzline.desktop" ] || entry="$data/applications/fizzline.desktop"

if [ ! -f "$entry" ]; then
  echo "FizzLine is not in the application menu (no $entry)"
  exit 0
fi
if ! grep -q "^# Put here by FizzLine's install.sh;" "$entry"; then
  echo "uninstall.sh: $entry was not put there by install.sh; it stays" >&2
  exit 1
fi

sed -n 's/^# installed: //p' "$entry" | while IFS= read -r icon; do
  # Only the game's own icon names are ever removed, whatever the entry says.
  case $icon in
    icons/hicolor/[0-9]*x[0-9]*/apps/fizzline.png | icons/hicolor/scalable/apps/fizzline.svg)
      case $icon in *..* | *' '*) continue ;; esac
      rm -f "$data/$icon" ;;
  esac
done
# The folders install.sh made, deepest first, each only when nothing else is left in it.
made=$(sed -n 's/^# made: //p' "$entry" | awk '{ print length($0) "\t" $0 }' | sort -rn | cut -f2-)
rm -f "$entry"
printf '%s\n' "$made" | while IFS= read -r dir; do
  case $dir in
    applications | icons | icons/hicolor | icons/hicolor/[0-9]*x[0-9]* | icons/hicolor/[0-9]*x[0-9]*/apps | icons/hicolor/scalable | icons/hicolor/scalable/apps)
      case $dir in *..* | *' '*) continue ;; esac
      rmdir -- "$data/$dir" 2>/dev/null || true ;;
  esac
done
touch -c "$data/icons/hicolor" 2>/dev/null || true

echo "FizzLine is out of the application menu; its folder, settings and log are still there"
