#!/usr/bin/env bash
# Runs the Release build of the game with the pretend pad of virtualpad.c attached, for machines without input
# devices. Game options pass through. Drive the pad from another shell:
#   echo "ly -1" > /tmp/virtualpad.ctl; echo "ly 0" > /tmp/virtualpad.ctl    # flick the stick up and back
#   echo "a 1" > /tmp/virtualpad.ctl                                           # hold A
#   echo "hy 1" > /tmp/virtualpad.ctl; echo "hy 0" > /tmp/virtualpad.ctl      # D-pad down and back
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
so=${TMPDIR:-/tmp}/virtualpad.so
gcc -shared -fPIC -O1 -Wall -Wextra -Werror -o "$so" "$here/virtualpad.c" -ldl -lpthread
dev=${VPAD_DEVICE:-/dev/input/event77}
# The joystick scan lists the folder before it opens anything, so the name must be there.
mkdir -p "$(dirname "$dev")"
# The placeholder goes when the game ends: left behind, it is an input device no real ioctl answers, and GLFW then
# fails to start at all.
made=""
[ -e "$dev" ] || { touch "$dev"; made=$dev; }
trap '[ -n "$made" ] && rm -f "$made"' EXIT
ctl=${VPAD_CONTROL:-/tmp/virtualpad.ctl}
[ -p "$ctl" ] || mkfifo "$ctl"
VPAD_CONTROL=$ctl VPAD_DEVICE=$dev LD_PRELOAD=$so dotnet "$here/../../src/Brizan/bin/Release/net10.0/Brizan.dll" "$@"
