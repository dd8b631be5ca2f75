#!/usr/bin/env bash
# Publishes Ringfall as self-contained builds (the .NET runtime, the window and sound library and the
# game's content included; nothing to install first), compiled ahead of time, into dist/: the Linux build
# natively (NativeAOT: one program file, no JIT), Windows and macOS ReadyToRun (they cannot be compiled
# natively from Linux):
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

publish() { # rid folder [property ...]
  local rid=$1 folder=$2
  shift 2
  rm -rf "$folder"
  dotnet publish src/Ringfall.Desktop -c Release -r "$rid" --self-contained -p:DebugType=none -o "$folder" -v q -nologo "$@"
  # The API documentation is for compiling against the assemblies, not for players.
  rm -f "$folder"/*.xml
}

# The native compile links with clang or gcc and needs the zlib headers; a fresh Debian or Ubuntu gets them.
native_tools() {
  local need=()
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 || need+=(clang lld)
  [ -e /usr/include/zlib.h ] || need+=(zlib1g-dev)
  [ ${#need[@]} -eq 0 ] && return 0
  if ! command -v apt-get >/dev/null 2>&1; then
    echo "the native Linux build needs ${need[*]} (a C compiler and linker, and the zlib headers)" >&2
    return 1
  fi
  echo "installing ${need[*]} for the native compile ..."
  local sudo=()
  [ "$(id -u)" -eq 0 ] || sudo=(sudo)
  export DEBIAN_FRONTEND=noninteractive
  "${sudo[@]}" apt-get update -qq >/dev/null 2>&1 || true
  "${sudo[@]}" apt-get install -y -qq "${need[@]}" >/dev/null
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
      native_tools
      publish "$rid" "$dir" -p:PublishAot=true -p:PublishReadyToRun=false
      # The program file goes behind a launcher that first checks the system's C library (see launcher.sh).
      mv "$dir/Ringfall" "$dir/Ringfall.bin"
      cp packaging/launcher.sh "$dir/Ringfall"
      cp packaging/ringfall.desktop "$dir/"
      cp packaging/icon.png "$dir/ringfall.png"
      cp packaging/install-linux.sh "$dir/"
      chmod +x "$dir/Ringfall" "$dir/Ringfall.bin" "$dir/install-linux.sh"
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
