#!/usr/bin/env bash
# Walks every scripted flow of one group (scripts/GROUP/*.script: menus, transport) in the game
# window on a virtual screen at 1280x720, each from a fresh data folder as a new player starts,
# and leaves the screenshots in out/shots/GROUP/ (one log per flow beside them). Prints each
# flow's result and which failed. Each group's run.sh calls this with its own name.
#
#   scripts/GROUP/run.sh                      every flow of the group
#   scripts/GROUP/run.sh FLOW...              only these flows
#   scripts/GROUP/run.sh --headless           the same checks without a window (no pictures)
#   scripts/GROUP/run.sh --size 1920x1080     another window size
#
# Exit code: 0 when every flow passed, 1 when one failed, 2 on a bad command line.
set -uo pipefail
root="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"
group="${1:?run-flows.sh: the first argument is the group (menus, transport)}"
shift
here="$root/scripts/$group"
shots="$root/out/shots/$group"
[[ -d "$here" ]] || { echo "run-flows.sh: no group '$group' (no $here)" >&2; exit 2; }

headless=0
size="1280x720"
flows=()
while [[ $# -gt 0 ]]; do
    case "$1" in
        --headless) headless=1 ;;
        --size)
            [[ $# -ge 2 ]] || { echo "run.sh: --size needs WxH" >&2; exit 2; }
            size="$2"
            shift
            ;;
        -h|--help) sed -n '2,12p' "${BASH_SOURCE[0]}" | sed 's/^# \{0,1\}//; s#GROUP#'"$group"'#g'; exit 0 ;;
        -*) echo "run.sh: unknown option $1 (see --help)" >&2; exit 2 ;;
        *) flows+=("${1%.script}") ;;
    esac
    shift
done

if [[ ${#flows[@]} -eq 0 ]]; then
    for f in "$here"/*.script; do flows+=("$(basename "$f" .script)"); done
fi
for flow in "${flows[@]}"; do
    [[ -f "$here/$flow.script" ]] || { echo "run.sh: no flow '$flow' (no $here/$flow.script)" >&2; exit 2; }
done

# Build once up front, so the first flow's time is not spent compiling.
if ! "$root/cargodrive" --help >/dev/null; then
    echo "run.sh: the game could not be built" >&2
    exit 1
fi

# The window needs a screen: a virtual one, as tools/screenshot.sh makes (it installs xvfb if missing).
launcher=("$root/tools/screenshot.sh")
options=(--size "$size")
if [[ $headless -eq 1 ]]; then
    launcher=("$root/cargodrive" --headless --script)
    options=()
fi

mkdir -p "$shots"
failed=()
cd "$root" || exit 1
for flow in "${flows[@]}"; do
    data="$(mktemp -d "${TMPDIR:-/tmp}/cargodrive-$group-$flow.XXXXXX")"
    log="$shots/$flow.log"
    rm -f "$shots/$flow"-*.png
    start=$SECONDS
    # A flow that hangs (a window that never closes) must not hold up the rest.
    timeout 600 "${launcher[@]}" "$here/$flow.script" "${options[@]}" --data-dir "$data" >"$log" 2>&1
    code=$?
    took=$((SECONDS - start))
    if [[ $code -eq 0 ]]; then
        pictures=$(find "$shots" -maxdepth 1 -name "$flow-*.png" | wc -l)
        printf 'pass  %-16s %3ds  %2d screenshots\n' "$flow" "$took" "$pictures"
    else
        printf 'FAIL  %-16s %3ds  exit %d, log: %s\n' "$flow" "$took" "$code" "${log#"$root"/}"
        # The unmet expectation (FILE:LINE: expected ..., found ...) or the crash note.
        grep -E "^$here/$flow.script:[0-9]+: |^cargodrive: |^scripts/" "$log" | grep -v ': screenshot: ' | tail -n 3 | sed 's/^/      /'
        failed+=("$flow")
    fi
    rm -rf "$data"
done

echo
if [[ ${#failed[@]} -eq 0 ]]; then
    echo "all ${#flows[@]} $group flows passed; screenshots in ${shots#"$root"/}/"
    exit 0
fi
echo "${#failed[@]} of ${#flows[@]} $group flows failed: ${failed[*]}"
exit 1
