#!/usr/bin/env bash
# The start, the resident memory and the first pass of the native build and the JIT build, each
# side by side with its reference built the same way (bench/EmptyWindow, native against native and
# JIT against JIT). Run from the repository's root after building both (commands in docs/performance.md):
#   bench/native/measure.sh OUT_DIR NATIVE_GAME NATIVE_EMPTY_WINDOW [ROUNDS]
set -uo pipefail
out="$(mkdir -p "${1:?usage: bench/native/measure.sh OUT_DIR NATIVE_GAME NATIVE_EMPTY_WINDOW [ROUNDS]}" && cd "$1" && pwd)"
native=${2:?native game}; nwin=${3:?native empty window}; rounds=${4:-3}
jit=(dotnet src/Desktop/bin/Release/net10.0/Nightcell.dll)
jwin=(dotnet bench/EmptyWindow/bin/Release/net10.0/EmptyWindow.dll)
screen=(xvfb-run -a -s "-screen 0 1280x720x24")
prog() {   # which -> the command
    case $1 in
        game-native) echo "$native" ;; game-jit) echo "${jit[*]}" ;;
        window-native) echo "$nwin" ;; window-jit) echo "${jwin[*]}" ;;
    esac
}
# each build starts once first, so the generated pictures are in its cache
for b in native jit; do
    "${screen[@]}" $(prog game-$b) --offline --data-dir "$out/data-$b" --cache-dir "$out/cache-$b" --screenshot "$out/warm-$b.png" --frames 1 >/dev/null 2>&1
done
for r in $(seq 1 "$rounds"); do
    echo "== round $r, load $(cut -d' ' -f1-3 /proc/loadavg)"
    # start -> first frame drawn, three starts each, the four programs in turn
    for i in 1 2 3; do
        for b in native jit; do
            echo "window-$b: $("${screen[@]}" $(prog window-$b) 1 2>&1 | grep -o 'drawn [0-9]* ms')"
            echo "game-$b: $("${screen[@]}" $(prog game-$b) --stats --offline --data-dir "$out/data-$b" --cache-dir "$out/cache-$b" \
                --screenshot "$out/m-$b.png" --frames 1 2>&1 | grep -o 'drawn [0-9]* ms')"
        done
    done
    # resident memory 60 s after the start: all six programs at once
    pids=()
    for w in window-native window-jit; do
        "${screen[@]}" bash -c "$(prog $w) 100000000 & echo \$! > '$out/$w.pid'; wait" >/dev/null 2>&1 & pids+=($!)
    done
    for b in native jit; do
        for scene in sceneMain scene1; do
            "${screen[@]}" bash -c "$(prog game-$b) --offline --data-dir '$out/data-$b-$scene' --cache-dir '$out/cache-$b' --scene $scene & echo \$! > '$out/$b-$scene.pid'; wait" >/dev/null 2>&1 & pids+=($!)
        done
    done
    sleep 60
    for f in window-native window-jit native-sceneMain native-scene1 jit-sceneMain jit-scene1; do
        p=$(cat "$out/$f.pid" 2>/dev/null)
        echo "rss $f: $(grep VmRSS /proc/$p/status 2>/dev/null | awk '{printf "%.0f MiB", $2/1024}')"
        [ -n "$p" ] && kill "$p" 2>/dev/null
    done
    wait "${pids[@]}" 2>/dev/null
    # the first pass headless: the recorded first cell, the game thread's processor time
    for b in native jit; do
        echo "firstpass-$b: $($(prog game-$b) --headless --stats --offline --data-dir "$out/fp-$b-$r" \
            --replay tests/Desktop.Tests/sessions/firstcell.session 2>&1 | grep -E "^game thread's|allocated" | tr '\n' ' ')"
    done
done
