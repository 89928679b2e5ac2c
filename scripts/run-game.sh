#!/usr/bin/env bash
# Builds and starts the game. Arguments go to the program (try --help).
# Without a display the game runs inside a virtual X server, where nobody can see it: that is for
# smoke runs (for example with --frames 300).
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

bash scripts/setup.sh
dotnet build src/SmudgeTale.App/SmudgeTale.App.csproj -c Release -nologo -v quiet

run=(dotnet run --no-build -c Release --project src/SmudgeTale.App/SmudgeTale.App.csproj -- "$@")
if [ -z "${DISPLAY:-}" ]; then
  echo "run-game: no DISPLAY, so the game runs under Xvfb (a virtual screen nobody sees)." >&2
  exec xvfb-run -a -s "-screen 0 800x1100x24 -nolisten tcp" "${run[@]}"
fi
exec "${run[@]}"
