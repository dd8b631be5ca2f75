#!/usr/bin/env bash
# Publishes Ringfall as self-contained builds (the .NET runtime, the window and sound library and the
# game's content included; nothing to install first), compiled ahead of time, into dist/:
#   dist/ringfall-linux-x64/    + dist/ringfall-linux-x64.tar.gz  (with a desktop entry and install-linux.sh)
#   dist/ringfall-win-x64/      + dist/ringfall-win-x64.zip       (Ringfall.exe carries the icon)
#   dist/Ringfall.app (osx-arm64) + dist/ringfall-osx-arm64.zip   (an app bundle with its icon)
# Usage: bash packaging/publish.sh [rid ...]   (default: all three)
set -euo pipefail
cd "$(dirname "$0")/.."
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
dist=dist
mkdir -p "$dist"

publish() { # rid folder
  rm -rf "$2"
  dotnet publish src/Ringfall.Desktop -c Release -r "$1" --self-contained -p:DebugType=none -o "$2" -v q -nologo
}

# A .icns holding the 256 x 256 PNG as its one picture ('ic08').
icns() { # png out
  python3 - "$1" "$2" <<'PY'
import struct, sys
png = open(sys.argv[1], 'rb').read()
entry = b'ic08' + struct.pack('>I', 8 + len(png)) + png
open(sys.argv[2], 'wb').write(b'icns' + struct.pack('>I', 8 + len(entry)) + entry)
PY
}

for rid in "${rids[@]}"; do
  echo "publishing $rid ..."
  case "$rid" in
    linux-*)
      dir="$dist/ringfall-$rid"
      publish "$rid" "$dir"
      cp packaging/ringfall.desktop "$dir/"
      cp packaging/icon.png "$dir/ringfall.png"
      cp packaging/install-linux.sh "$dir/"
      chmod +x "$dir/Ringfall" "$dir/install-linux.sh"
      tar -C "$dist" -czf "$dist/ringfall-$rid.tar.gz" "ringfall-$rid"
      ;;
    win-*)
      dir="$dist/ringfall-$rid"
      publish "$rid" "$dir"
      rm -f "$dist/ringfall-$rid.zip"
      (cd "$dist" && zip -qr "ringfall-$rid.zip" "ringfall-$rid")
      ;;
    osx-*)
      app="$dist/Ringfall.app"
      rm -rf "$app"
      publish "$rid" "$app/Contents/MacOS"
      mkdir -p "$app/Contents/Resources"
      cp packaging/Info.plist "$app/Contents/Info.plist"
      icns packaging/icon.png "$app/Contents/Resources/Ringfall.icns"
      chmod +x "$app/Contents/MacOS/Ringfall"
      rm -f "$dist/ringfall-$rid.zip"
      (cd "$dist" && zip -qry "ringfall-$rid.zip" Ringfall.app)
      ;;
    *)
      echo "unknown runtime '$rid' (linux-x64, win-x64, osx-arm64)" >&2
      exit 2
      ;;
  esac
done
echo "built:"
# Only what this run or an earlier one built: a missing entry must not fail the script.
for f in "$dist"/ringfall-* "$dist"/Ringfall.app; do
  if [ -e "$f" ]; then du -sh "$f"; fi
done | sed 's/^/  /'
