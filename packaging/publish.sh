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
dist=${RINGFALL_DIST:-dist}   # RINGFALL_DIST: another output folder (the packaging tests build into their own)
mkdir -p "$dist"

# Every build compiles in an intermediate folder of its own, made empty for it: nothing an earlier build left in
# obj/ or bin/ (a debug-symbol file of a native compile, say) can reach the published folder.
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT

publish() { # rid folder [property ...]
  local rid=$1 folder=$2
  shift 2
  rm -rf "$folder" "$work/artifacts"
  dotnet publish src/Ringfall.Desktop -c Release -r "$rid" --self-contained -p:DebugType=none -p:DebugSymbols=false \
    --artifacts-path "$work/artifacts" -o "$folder" -v q -nologo "$@"
  # The API documentation is for compiling against the assemblies, and symbols are for debugging: not for players.
  rm -f "$folder"/*.xml
  find "$folder" \( -name '*.dbg' -o -name '*.pdb' -o -name '*.dSYM' \) -prune -exec rm -rf {} +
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

# A .icns holding the game's icon at every size up to 1024 x 1024, as PNGs (packaging/icons/ringfall-N.png).
icns() { # icons-folder out
  python3 - "$1" "$2" <<'PY'
import struct, sys
# The icon types by pixel size: the 1x ones, then the 2x ones (the same pictures for the next smaller point size).
types = [(16, b'icp4'), (32, b'icp5'), (64, b'icp6'), (128, b'ic07'), (256, b'ic08'), (512, b'ic09'), (1024, b'ic10'),
         (32, b'ic11'), (64, b'ic12'), (256, b'ic13'), (512, b'ic14')]
body = b''
for size, kind in types:
    png = open(f'{sys.argv[1]}/ringfall-{size}.png', 'rb').read()
    body += kind + struct.pack('>I', 8 + len(png)) + png
open(sys.argv[2], 'wb').write(b'icns' + struct.pack('>I', 8 + len(body)) + body)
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
      mkdir -p "$dir/icons"
      for size in 16 22 24 32 48 64 128 256 512; do cp "packaging/icons/ringfall-$size.png" "$dir/icons/"; done
      cp packaging/install-linux.sh "$dir/"
      chmod +x "$dir/Ringfall" "$dir/Ringfall.bin" "$dir/install-linux.sh"
      rm -f "$dist/ringfall-$rid.tar.gz"
      tar -C "$dist" -czf "$dist/ringfall-$rid.tar.gz" "ringfall-$rid"
      ;;
    win-*)
      dir="$dist/ringfall-$rid"
      publish "$rid" "$dir"
      rm -f "$dist/ringfall-$rid.zip"
      (cd "$dist" && zip -qr "ringfall-$rid.zip" "ringfall-$rid")
      ;;
    osx-*)
      # A bundle as Apple lays it out: the program alone in Contents/MacOS (one file: the managed code is bundled
      # into it), its libraries in Contents/Frameworks, everything else (content, icon) in Contents/Resources.
      app="$dist/Ringfall.app"
      rm -rf "$app"
      out="$work/osx"
      publish "$rid" "$out" -p:PublishSingleFile=true
      mkdir -p "$app/Contents/MacOS" "$app/Contents/Frameworks" "$app/Contents/Resources"
      mv "$out/Ringfall" "$app/Contents/MacOS/Ringfall"
      find "$out" -maxdepth 1 -name '*.dylib' -exec mv {} "$app/Contents/Frameworks/" \;
      cp -R "$out"/. "$app/Contents/Resources/"
      rm -rf "$out"
      cp packaging/Info.plist "$app/Contents/Info.plist"
      icns packaging/icons "$app/Contents/Resources/Ringfall.icns"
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
