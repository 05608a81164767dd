#!/usr/bin/env bash
# Runs a script of steps in the game window on a virtual screen and leaves its screenshots for a
# person to look at. Installs Debian's xvfb when it is missing.
#
#   tools/screenshot.sh SCRIPT [cargodrive options...]
#   tools/screenshot.sh docs/gallery.script --gallery --size 720x1280
#
# The script's own `screenshot PATH` steps say where the pictures go.
set -euo pipefail
root="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"

if [[ $# -lt 1 ]]; then
    echo "usage: tools/screenshot.sh SCRIPT [cargodrive options...]" >&2
    exit 2
fi
script="$(readlink -f "$1")"
shift
if [[ ! -f "$script" ]]; then
    echo "screenshot.sh: no such script: $script" >&2
    exit 2
fi

if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "screenshot.sh: installing xvfb for a virtual screen..." >&2
    sudo_cmd=()
    [[ "$(id -u)" -eq 0 ]] || sudo_cmd=(sudo)
    if ! { "${sudo_cmd[@]}" apt-get install -y xvfb >/dev/null 2>&1 || { "${sudo_cmd[@]}" apt-get update >/dev/null 2>&1 && "${sudo_cmd[@]}" apt-get install -y xvfb >/dev/null 2>&1; }; }; then
        echo "screenshot.sh: could not install xvfb (apt-get failed); install it and run again" >&2
        exit 2
    fi
fi

# Large enough for a 2560x1440 window and for a tall portrait one.
exec xvfb-run -a -s "-screen 0 2600x1600x24" "$root/cargodrive" --script "$script" "$@"
