#!/usr/bin/env bash
# The window benchmarks, compiled ahead of time as the game is (scripts/run-game.sh), so that their frames
# measure the game and not the JIT. Arguments go to the bench:
#   scripts/bench.sh table              the whole performance table (about 5 min)
#   scripts/bench.sh startup            only the start-up rows
#   scripts/bench.sh autoplay --levels 20
#   scripts/bench.sh --frames 600       the frame-time harness
# Without a display it runs under Xvfb with an 800x1100 screen.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

bash scripts/setup.sh
# The start-up rows compare with the plain build too.
dotnet build src/SmudgeTale.App/SmudgeTale.App.csproj -c Release -nologo -v quiet
dotnet publish bench/SmudgeTale.Bench.Raylib/SmudgeTale.Bench.Raylib.csproj -c Release -nologo -v quiet \
  --use-current-runtime --self-contained false -p:PublishReadyToRun=true -o "$root/build/bench"

run=(dotnet "$root/build/bench/SmudgeTale.Bench.Raylib.dll" "$@")
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 800x1100x24 -nolisten tcp" "${run[@]}"
fi
exec "${run[@]}"
