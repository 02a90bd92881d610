#!/usr/bin/env bash
# Builds in Release and plays. Options go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")"
. scripts/deps.sh
starsand_install_deps
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

exec dotnet run --project src/desktop -c Release -v q -- "$@"
