#!/usr/bin/env sh
# Adds Ringfall to the desktop's application menu for this user: a desktop entry that starts the program in
# this folder, and the icon at every size in the user's icon theme. Run it again after moving the folder.
# install-linux.sh --uninstall removes what it added (the game's folder and its data folder stay).
set -eu
here=$(cd -- "$(dirname -- "$0")" && pwd -P)
data=${XDG_DATA_HOME:-}
case "$data" in
  /*) ;;
  *)
    case "${HOME:-}" in
      /*) data="$HOME/.local/share" ;;
      *) echo "HOME is not set to a full path, so the application menu's folder cannot be found." >&2; exit 1 ;;
    esac ;;
esac
apps="$data/applications"
icons="$data/icons/hicolor"
sizes="16 22 24 32 48 64 128 256 512"

refresh() {
  # The menus and icon caches pick the change up at once where the tools are there; elsewhere at the next login.
  command -v update-desktop-database >/dev/null 2>&1 && update-desktop-database -q "$apps" 2>/dev/null || true
  command -v gtk-update-icon-cache >/dev/null 2>&1 && gtk-update-icon-cache -q -t "$icons" 2>/dev/null || true
}

if [ "${1:-}" = "--uninstall" ]; then
  rm -f "$apps/ringfall.desktop"
  for size in $sizes; do
    rm -f "$icons/${size}x${size}/apps/ringfall.png"
  done
  refresh
  echo "Ringfall is no longer in the application menu."
  exit 0
fi
if [ $# -gt 0 ]; then
  echo "install-linux.sh: unknown option '$1' (only --uninstall is known)" >&2
  exit 2
fi

case "$here" in
  *"
"*) echo "The folder's name holds a line break, which a desktop entry cannot name: move the game to another folder." >&2; exit 1 ;;
esac

mkdir -p "$apps"
for size in $sizes; do
  mkdir -p "$icons/${size}x${size}/apps"
  cp "$here/icons/ringfall-$size.png" "$icons/${size}x${size}/apps/ringfall.png"
done

# The Exec line names the program in double quotes, with ", `, $ and \ escaped inside them; then, as every
# value of the file, each \ is written twice; and % is written twice (a single one starts a field code).
program=$(printf '%s' "$here/Ringfall" | sed -e 's/[\\"`$]/\\&/g' -e 's/\\/\\\\/g' -e 's/%/%%/g')
entry="$apps/ringfall.desktop"
tmp="$entry.tmp.$$"
while IFS= read -r line || [ -n "$line" ]; do
  case "$line" in
    Exec=*) printf 'Exec="%s"\n' "$program" ;;
    *) printf '%s\n' "$line" ;;
  esac
done < "$here/ringfall.desktop" > "$tmp"
mv -f "$tmp" "$entry"
refresh
echo "Ringfall is in the application menu ($entry)."
