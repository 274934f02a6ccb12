#!/usr/bin/env bash
# Plays recorded sessions with the native build and with the JIT build and compares what they show:
# the picture at several frames of each session, byte for byte; the end of each headless replay
# (frames, scene, objects, game time); the saved game a new game leaves in the data folder,
# which the "continue" session then loads; and the engine's reflection paths (ReflectionCheck). Run from the repository's root:
#   bench/native/same-game.sh OUT_DIR [NATIVE_EXE]
# NATIVE_EXE defaults to OUT_DIR/native/Nightcell, published first if it is not there.
set -uo pipefail
out="$(mkdir -p "${1:?usage: bench/native/same-game.sh OUT_DIR [NATIVE_EXE]}" && cd "$1" && pwd)"
native="${2:-$out/native/Nightcell}"
if [ ! -x "$native" ]; then
    dotnet publish src/Desktop -c Release -r linux-x64 -p:PublishAot=true -o "$out/native" -v q || exit 1
fi
dotnet build src/Desktop -c Release -v q >/dev/null || exit 1
run() {   # build-name args...
    local b=$1; shift
    if [ "$b" = native ]; then "$native" "$@"; else dotnet src/Desktop/bin/Release/net10.0/Nightcell.dll "$@"; fi
}
# session file, the frames to draw it to, and the data folder it starts from (empty: a new one)
cases=(
    "tests/Desktop.Tests/sessions/firstcell 1 300 1200 2150 -"
    "tests/Desktop.Tests/sessions/chase 600 1800 3350 -"
    "tests/Desktop.Tests/sessions/chain 2600 6000 -"
    "bench/native/newgame 135 270 670 -"
    "bench/native/continue 134 550 saved"
    "bench/native/survival 150 600 1050 -"
)
shot() {   # build-name session frames data
    local b=$1 s=$2 n=$3 from=$4 name; name="$(basename "$s")"
    local data="$out/data-$b-$name-$n"
    rm -rf "$data"
    if [ "$from" = saved ]; then cp -r "$out/saved-$b" "$data"; fi
    xvfb-run -a -s "-screen 0 1280x720x24" bash -c "$(declare -f run); native='$native'; run $b --offline --data-dir '$data' \
        --cache-dir '$out/cache-$b' --replay '$s.session' --screenshot '$out/$name-$n-$b.png' --frames $n" >"$out/$name-$n-$b.log" 2>&1
}
fail=0
# the engine's reflection paths, one program published the same way
dotnet publish bench/native/ReflectionCheck -c Release -r linux-x64 -p:PublishAot=true -o "$out/reflection-native" -v q >/dev/null || exit 1
dotnet build bench/native/ReflectionCheck -c Release -v q >/dev/null || exit 1
"$out/reflection-native/ReflectionCheck" >"$out/reflection-native.txt" 2>&1
dotnet bench/native/ReflectionCheck/bin/Release/net10.0/ReflectionCheck.dll >"$out/reflection-jit.txt" 2>&1
if cmp -s "$out/reflection-jit.txt" "$out/reflection-native.txt"; then echo "same   copies and messages: $(tr '\n' ' ' <"$out/reflection-jit.txt")"
else echo "DIFFER copies and messages:"; diff "$out/reflection-jit.txt" "$out/reflection-native.txt"; fail=1; fi
# the saved game of a new game, made headless by each build, and one start each so the
# generated pictures are in each build's cache
for b in jit native; do
    rm -rf "$out/saved-$b"
    run $b --headless --offline --data-dir "$out/saved-$b" --replay bench/native/newgame.session >/dev/null 2>&1
    shot $b tests/Desktop.Tests/sessions/firstcell 1 -
done
if cmp -s "$out/saved-jit/prefs.json" "$out/saved-native/prefs.json"; then echo "same   saved game after a new game ($(grep -c '"t"' "$out/saved-jit/prefs.json") values)"
else echo "DIFFER saved game after a new game"; fail=1; fi
pids=()
for c in "${cases[@]}"; do
    read -r -a f <<<"$c"
    s=${f[0]} from=${f[-1]}
    for n in "${f[@]:1:${#f[@]}-2}"; do
        for b in jit native; do shot "$b" "$s" "$n" "$from" & pids+=($!); done
        # a few at a time: each is a software-GL window
        if [ ${#pids[@]} -ge 6 ]; then wait "${pids[@]}"; pids=(); fi
    done
done
wait "${pids[@]}"
for c in "${cases[@]}"; do
    read -r -a f <<<"$c"
    s=${f[0]} from=${f[-1]} name="$(basename "${f[0]}")"
    for n in "${f[@]:1:${#f[@]}-2}"; do
        if [ -s "$out/$name-$n-jit.png" ] && cmp -s "$out/$name-$n-jit.png" "$out/$name-$n-native.png"; then echo "same   $name frame $n"
        else echo "DIFFER $name frame $n"; fail=1; fi
    done
    for b in jit native; do
        data="$out/data-headless-$b-$name"; rm -rf "$data"
        if [ "$from" = saved ]; then cp -r "$out/saved-$b" "$data"; fi
        run $b --headless --offline --data-dir "$data" --replay "$s.session" 2>&1 | grep '^headless:' >"$out/$name-headless-$b.txt"
    done
    if [ -s "$out/$name-headless-jit.txt" ] && cmp -s "$out/$name-headless-jit.txt" "$out/$name-headless-native.txt"; then echo "same   $name $(cat "$out/$name-headless-jit.txt")"
    else echo "DIFFER $name: jit $(cat "$out/$name-headless-jit.txt") / native $(cat "$out/$name-headless-native.txt")"; fail=1; fi
done
exit $fail
