#!/usr/bin/env bash
# Records the whole chain again (chain.session and its marks), after a change to the game's play:
# the playthrough test plays it through input and writes its frames, then the desktop replays them
# through its own start and records the session kept here. Run from the repository's root.
set -euo pipefail
here="tests/Desktop.Tests/sessions"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
NIGHTCELL_CHAIN_SESSION="$work/chain.session" dotnet test tests/Game.Tests -c Release \
    --filter "FullyQualifiedName~ChainPlaythroughTests.the_whole_chain_from_the_mattress_to_the_yard"
dotnet build src/Desktop -c Release -v q
dotnet src/Desktop/bin/Release/net10.0/Nightcell.dll --headless --offline --data-dir "$work/data" \
    --replay "$work/chain.session" --record "$here/chain.session"
cp "$work/chain.session.marks" "$here/chain.session.marks"
echo "recorded $(grep -c '^f ' "$here/chain.session") frames"
