#!/usr/bin/env bash
# Rebuilds StarSand.slnx from every project in the tree (after merges that both added projects).
set -euo pipefail
cd "$(dirname "$0")/.."
rm -f StarSand.slnx
dotnet new sln -n StarSand --format slnx -o . >/dev/null
find src tests tools -name '*.csproj' | sort | xargs dotnet sln StarSand.slnx add >/dev/null
