#!/usr/bin/env bash
# Builds and starts the game. Arguments go to the program (try --help).
# The program is published compiled ahead of time (ReadyToRun) into build/game/, so it starts without
# waiting for the JIT; `scripts/run-game.sh --publish-to DIR` only publishes it, into DIR.
# Without a display the game runs inside a virtual X server, where nobody can see it: that is for
# smoke runs (for example with --frames 300).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

out="$root/build/game"
publish_only=false
if [ "${1:-}" = "--publish-to" ]; then
  [ -n "${2:-}" ] || { echo "run-game: --publish-to needs a folder" >&2; exit 2; }
  out="$2"
  publish_only=true
else
  bash scripts/setup.sh
fi

dotnet publish src/SmudgeTale.App/SmudgeTale.App.csproj -c Release -nologo -v quiet --use-current-runtime \
  --self-contained false -p:PublishReadyToRun=true -o "$out"
if $publish_only; then exit 0; fi

run=(dotnet "$out/SmudgeTale.App.dll" "$@")
if [ -z "${DISPLAY:-}" ]; then
  echo "run-game: no DISPLAY, so the game runs under Xvfb (a virtual screen nobody sees)." >&2
  exec xvfb-run -a -s "-screen 0 800x1100x24 -nolisten tcp" "${run[@]}"
fi
exec "${run[@]}"
