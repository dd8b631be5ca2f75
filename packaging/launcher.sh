#!/bin/sh
# Starts Ringfall (the program file beside this script is Ringfall.bin). The program and its window library
# need the GNU C library 2.35 or later: on an older one, or on another C library, the system's loader would
# stop them before they could say a word, so the version is checked here and the player told what is needed.
here=$(dirname -- "$(readlink -f -- "$0")")
have=$(getconf GNU_LIBC_VERSION 2>/dev/null)
have=${have#glibc }
case "$have" in
  [0-9]*.[0-9]*) ;;
  *)
    echo "Ringfall needs the GNU C library (glibc) 2.35 or later, which this system does not use: play it on a system built on glibc (Debian 12, Ubuntu 22.04, Fedora 36 or later)." >&2
    exit 1 ;;
esac
major=${have%%.*}
minor=${have#*.}
minor=${minor%%[!0-9]*}
if [ "$major" -lt 2 ] || { [ "$major" -eq 2 ] && [ "${minor:-0}" -lt 35 ]; }; then
  echo "Ringfall needs the GNU C library (glibc) 2.35 or later, and this system has $have: update the system (Debian 12, Ubuntu 22.04 and Fedora 36 have a new enough one)." >&2
  exit 1
fi
exec "$here/Ringfall.bin" "$@"
