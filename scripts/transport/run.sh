#!/usr/bin/env bash
# Plays every transport flow (scripts/transport/*.script) in the game window on a virtual screen; see
# scripts/run-flows.sh for the options (--headless, --size WxH, flow names).
exec "$(dirname "$(readlink -f "${BASH_SOURCE[0]}")")/../run-flows.sh" transport "$@"
