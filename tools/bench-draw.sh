#!/usr/bin/env bash
# Drawing benchmark (figures, not pass/fail): a driving level drawn by the game's renderer ("ours")
# and by a bare raylib program drawing the same geometry ("bare"), each in its own process on a
# virtual screen with Mesa's software renderer at 1280x720. Each side runs three times (alternating)
# and the table shows the medians; then a breakdown without the UI and without the minimap.
# Installs Debian's xvfb when it is missing.
#
#   tools/bench-draw.sh [--quick] [--frames N]
#
#   --quick     skip the breakdown runs
#   --frames N  measured frames per run (default 1200, the same path frames on both sides)
#
# Screenshots of the same path frame from both sides go to /tmp/drawbench/.
set -euo pipefail
root="$(cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.." && pwd)"
cd "$root"

quick=0
frames=1200
while [[ $# -gt 0 ]]; do
    case "$1" in
        --quick) quick=1 ;;
        --frames) frames="$2"; shift ;;
        *) echo "usage: tools/bench-draw.sh [--quick] [--frames N]" >&2; exit 2 ;;
    esac
    shift
done

if ! command -v xvfb-run >/dev/null 2>&1; then
    echo "bench-draw.sh: installing xvfb for a virtual screen..." >&2
    sudo_cmd=()
    [[ "$(id -u)" -eq 0 ]] || sudo_cmd=(sudo)
    if ! { "${sudo_cmd[@]}" apt-get install -y xvfb >/dev/null 2>&1 || { "${sudo_cmd[@]}" apt-get update >/dev/null 2>&1 && "${sudo_cmd[@]}" apt-get install -y xvfb >/dev/null 2>&1; }; }; then
        echo "bench-draw.sh: could not install xvfb (apt-get failed); install it and run again" >&2
        exit 2
    fi
fi

echo "Building (Release)..."
dotnet build bench/CargoDrive.DrawBench -c Release -nologo -v q >/dev/null
bin="$root/bench/CargoDrive.DrawBench/bin/Release/net10.0/CargoDrive.DrawBench"
shots=/tmp/drawbench
mkdir -p "$shots"
results="$(mktemp)"
trap 'rm -f "$results"' EXIT

# Mesa: never wait for a vertical blank; the program itself asks for no vsync, MSAA or frame cap.
export vblank_mode=0 LIBGL_ALWAYS_SOFTWARE=1

run() {
    local out
    if ! out="$(xvfb-run -a -s "-screen 0 1920x1080x24" "$bin" "$@" --frames "$frames" 2>&1)"; then
        echo "$out" >&2
        echo "bench-draw.sh: run failed: $*" >&2
        exit 1
    fi
    local line
    line="$(grep '^RESULT ' <<<"$out" || true)"
    if [[ -z "$line" ]]; then
        echo "$out" >&2
        echo "bench-draw.sh: no result from: $*" >&2
        exit 1
    fi
    echo "$line" >>"$results"
    grep '^INFO ' <<<"$out" >>"$results" || true
    awk '{ for (i = 2; i <= NF; i++) { split($i, kv, "="); v[kv[1]] = kv[2] } }
         END { printf "  %-5s %-17s %7s fps  mean %6s ms  p95 %6s ms\n", v["side"], v["variant"], v["fps"], v["mean_ms"], v["p95_ms"] }' <<<"$line"
}

echo "Main runs: 3 x each side, $frames frames each (alternating order)..."
for rep in 1 2 3; do
    if [[ $rep -eq 1 ]]; then
        run ours --shot "$shots/ours.png"
        run bare --shot "$shots/bare.png"
    elif [[ $rep -eq 2 ]]; then
        run bare
        run ours
    else
        run ours
        run bare
    fi
done

if [[ $quick -eq 0 ]]; then
    echo "Breakdown runs: 1 x each side per variant..."
    for variant in --no-ui --no-minimap; do
        run ours "$variant"
        run bare "$variant"
    done
fi

# Medians per side and variant, then the side-by-side table.
awk -v frames="$frames" '
function median(side, variant, key,   n, i, j, t, a) {
    n = 0
    for (i = 1; i <= count; i++) if (S[i] == side && V[i] == variant) a[++n] = F[i, key] + 0
    if (n == 0) return ""
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] < a[i]) { t = a[i]; a[i] = a[j]; a[j] = t }
    return a[int((n + 1) / 2)]
}
function runs(side, variant,   i, n) { n = 0; for (i = 1; i <= count; i++) if (S[i] == side && V[i] == variant) n++; return n }
/^RESULT / {
    count++
    for (i = 2; i <= NF; i++) { split($i, kv, "="); F[count, kv[1]] = kv[2] }
    S[count] = F[count, "side"]; V[count] = F[count, "variant"]
}
/^INFO / { info[$2] = $0 }
END {
    printf "\nDrawing benchmark: 1280x720, Xvfb + Mesa llvmpipe, no vsync, no MSAA, uncapped; %d measured frames per run\n", frames
    printf "Medians of %d runs per side (full level: ground, 200 road pieces, 300 props, 20 vehicles, sky, fog, minimap, HUD)\n\n", runs("ours", "full")
    printf "%-30s %14s %14s %10s\n", "figure", "ours", "bare raylib", "ours/bare"
    n = split("fps:frames per second|mean_ms:frame time mean (ms)|p95_ms:frame time p95 (ms)|draws:scene draw calls / frame|tris:scene triangles / frame|batches:baked batches drawn|bytes_per_frame:bytes allocated / frame|gc0:gen0 collections (run)|gc1:gen1 collections (run)|gc2:gen2 collections (run)|update_ms:engine frame (ms, CPU)|scene_cpu_ms:3D submit (ms, CPU)|ui_cpu_ms:HUD submit (ms, CPU)|present_ms:present/swap (ms)", rows, "|")
    for (r = 1; r <= n; r++) {
        split(rows[r], kv, ":")
        o = median("ours", "full", kv[1]); b = median("bare", "full", kv[1])
        ratio = (kv[1] == "fps" && b > 0) ? sprintf("%.2f", o / b) : ""
        printf "%-30s %14s %14s %10s\n", kv[2], o, b, ratio
    }
    fo = median("ours", "full", "fps"); fb = median("bare", "full", "fps")
    printf "\nGoals: ours >= 60 fps: %s (%.1f fps);  ours/bare >= 0.8: %s (%.2f);  0 bytes / frame: %s (%s B)\n",
        (fo >= 60 ? "met" : "NOT met"), fo, (fb > 0 && fo / fb >= 0.8 ? "met" : "NOT met"), (fb > 0 ? fo / fb : 0),
        (median("ours", "full", "bytes_per_frame") + 0 == 0 ? "met" : "NOT met"), median("ours", "full", "bytes_per_frame")
    printf "Where our allocations happen (B/frame): engine frame %s, 3D %s, UI %s, present %s\n",
        median("ours", "full", "update_bytes"), median("ours", "full", "scene_bytes"), median("ours", "full", "ui_bytes"), median("ours", "full", "present_bytes")

    if (runs("ours", "scene-only") > 0) {
        printf "\nBreakdown (1 run each; fps and mean frame time)\n"
        printf "%-30s %18s %18s %10s\n", "variant", "ours", "bare raylib", "ours/bare"
        m = split("full:everything|scene-only:no HUD drawn|no-minimap:no minimap pass", vars, "|")
        for (r = 1; r <= m; r++) {
            split(vars[r], kv, ":")
            o = median("ours", kv[1], "fps"); b = median("bare", kv[1], "fps")
            om = median("ours", kv[1], "mean_ms"); bm = median("bare", kv[1], "mean_ms")
            printf "%-30s %8s /%6s ms %8s /%6s ms %10.2f\n", kv[2], o, om, b, bm, (b > 0 ? o / b : 0)
        }
        printf "Cost of the HUD (ms):     ours %.2f, bare %.2f\n", median("ours", "full", "mean_ms") - median("ours", "scene-only", "mean_ms"), median("bare", "full", "mean_ms") - median("bare", "scene-only", "mean_ms")
        printf "Cost of the minimap (ms): ours %.2f, bare %.2f\n", median("ours", "full", "mean_ms") - median("ours", "no-minimap", "mean_ms"), median("bare", "full", "mean_ms") - median("bare", "no-minimap", "mean_ms")
    }
    printf "\n"
    for (k in info) print info[k]
}' "$results"
echo "Screenshots (path frame 420, both sides): $shots/ours.png $shots/bare.png"
