#!/usr/bin/env bash
# Transport benchmarks (figures, not pass/fail), Release build, the busiest level driven by the
# autopilot: headless simulation speed as a multiple of real time and bytes allocated per frame;
# then, on a virtual screen with Mesa's software renderer at 1280x720, frames per second of that
# level in the game's window beside the bare Raylib figure of tools/bench-draw.sh.
# Installs Debian's xvfb when it is missing.
#
#   tools/bench-transport.sh [--level car:N|oil:N] [--no-window] [--frames N]
#
# A screenshot of the measured window goes to /tmp/transportbench/level.png.
set -euo pipefail
root="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"
cd "$root"

level=()
window=1
frames=1200
while [[ $# -gt 0 ]]; do
    case "$1" in
        --level) level=(--level "$2"); shift ;;
        --no-window) window=0 ;;
        --frames) frames="$2"; shift ;;
        *) echo "usage: tools/bench-transport.sh [--level car:N|oil:N] [--no-window] [--frames N]" >&2; exit 2 ;;
    esac
    shift
done

echo "Building (Release)..."
dotnet build bench/CargoDrive.TransportBench -c Release -nologo -v q >/dev/null
bin="$root/bench/CargoDrive.TransportBench/bin/Release/net10.0/CargoDrive.TransportBench"

result() { grep '^RESULT ' <<<"$1" | sed 's/^RESULT //'; }
field() { tr ' ' '\n' <<<"$1" | awk -F= -v k="$2" '$1 == k { print $2 }'; }

echo "Headless: the busiest level at the fixed 60 fps step..."
out="$("$bin" headless "${level[@]}" 2>&1)" || { echo "$out" >&2; exit 1; }
grep '^INFO level=' <<<"$out" | sed 's/^INFO level=/  level /'
headless="$(result "$out")"
[[ -n "$headless" ]] || { echo "$out" >&2; echo "bench-transport.sh: no headless result" >&2; exit 1; }

fps="" bare="" p95="" wbytes=""
if [[ $window -eq 1 ]]; then
    if ! command -v xvfb-run >/dev/null 2>&1; then
        echo "bench-transport.sh: installing xvfb for a virtual screen..." >&2
        sudo_cmd=()
        [[ "$(id -u)" -eq 0 ]] || sudo_cmd=(sudo)
        if ! { "${sudo_cmd[@]}" apt-get install -y xvfb >/dev/null 2>&1 || { "${sudo_cmd[@]}" apt-get update >/dev/null 2>&1 && "${sudo_cmd[@]}" apt-get install -y xvfb >/dev/null 2>&1; }; }; then
            echo "bench-transport.sh: could not install xvfb (apt-get failed); install it or pass --no-window" >&2
            exit 2
        fi
    fi
    # Mesa: never wait for a vertical blank; the bench asks for no frame cap.
    export vblank_mode=0 LIBGL_ALWAYS_SOFTWARE=1
    mkdir -p /tmp/transportbench
    echo "Window: the same level at 1280x720 under Xvfb, $frames frames..."
    out="$(xvfb-run -a -s "-screen 0 1920x1080x24" "$bin" window "${level[@]}" --frames "$frames" --shot /tmp/transportbench/level.png 2>&1)" || { echo "$out" >&2; exit 1; }
    win="$(result "$out")"
    fps="$(field "$win" fps)"; p95="$(field "$win" p95_ms)"; wbytes="$(field "$win" bytes_per_frame)"

    echo "Bare Raylib (the window issue's drawing benchmark, bare side)..."
    dotnet build bench/CargoDrive.DrawBench -c Release -nologo -v q >/dev/null
    drawbin="$root/bench/CargoDrive.DrawBench/bin/Release/net10.0/CargoDrive.DrawBench"
    out="$(xvfb-run -a -s "-screen 0 1920x1080x24" "$drawbin" bare --frames "$frames" 2>&1)" || { echo "$out" >&2; exit 1; }
    bare="$(field "$(result "$out")" fps)"
fi

speed="$(field "$headless" speed_x)"
bytes="$(field "$headless" bytes_per_frame)"
echo
printf "%-44s %14s %10s\n" "figure" "value" "goal"
printf "%-44s %13sx %10s\n" "headless simulation speed (x real time)" "$speed" ">= 100x"
printf "%-44s %14s %10s\n" "headless frame (ms, 1/60 s of game time)" "$(field "$headless" ms_per_frame)" ""
printf "%-44s %14s %10s\n" "bytes allocated per driving frame" "$bytes" "0"
printf "%-44s %14s %10s\n" "gen0 collections while measuring" "$(field "$headless" gc0)" ""
printf "%-44s %14s %10s\n" "scene open (ms)" "$(field "$headless" scene_open_ms)" ""
if [[ $window -eq 1 ]]; then
    printf "%-44s %14s %10s\n" "window fps, 1280x720, Mesa llvmpipe" "$fps" ">= 60"
    printf "%-44s %14s %10s\n" "window frame time p95 (ms)" "$p95" ""
    printf "%-44s %14s %10s\n" "window bytes allocated per frame" "$wbytes" ""
    printf "%-44s %14s %10s\n" "bare Raylib fps (bench-draw.sh's level)" "$bare" ""
    echo "Screenshot of the measured level: /tmp/transportbench/level.png"
fi
