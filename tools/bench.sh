#!/usr/bin/env bash
# Runs the runtime benchmarks (figures, not pass/fail) in a Release build.
set -euo pipefail
cd "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/.."
exec dotnet run -c Release --project bench/CargoDrive.Bench -- "$@"
