#!/usr/bin/env bash
# Installs what the tests need and runs every test. The window tests start their own Xvfb on a free
# display number, so this works with or without a display.
set -euo pipefail
root="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$root"

bash scripts/setup.sh
dotnet test SmudgeTale.slnx -c Release "$@"
