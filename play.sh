#!/usr/bin/env bash
# Builds the game natively in Release when a source, asset or package version changed since the last build, then
# plays. A native build holds no compiler and no assemblies in memory and starts four times sooner.
# Options go to the game (see --help).
set -euo pipefail
cd "$(dirname "$0")"
. scripts/deps.sh
. scripts/native.sh
starsand_install_deps
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

bin=$starsand_native
stamp=$bin/play.stamp

# What the build reads: every file's path, size and time, so an edit, a new file or a removed one all count.
# Checking this takes milliseconds where the build's own up-to-date check takes seconds.
inputs() {
  find src assets Directory.Build.props Directory.Build.targets Directory.Packages.props StarSand.slnx \
    \( -name bin -o -name obj \) -prune -o -type f -printf '%p %s %T@\n' | LC_ALL=C sort | cksum
}

built() {
  [ -x "$bin/starsand" ] && echo "$bin/starsand"
}

wanted=$(inputs)
if [ ! -f "$stamp" ] || [ "$(cat "$stamp")" != "$wanted" ] || ! built >/dev/null; then
  if [ -f "$stamp" ]; then
    echo "Building the game again: a source, asset or package version changed since the last build."
  else
    echo "Building the game in Release: this takes a minute or two once, and again only when a source or asset changes."
  fi
  log=$(mktemp)
  trap 'rm -f "$log"' EXIT
  if ! starsand_publish_native >"$log" 2>&1; then
    cat "$log" >&2
    # Some assemblies may have been rebuilt before the failure: the next start builds again.
    rm -f "$stamp"
    echo "The build failed; its output is above." >&2
    exit 1
  fi
  mkdir -p "$bin"
  echo "$wanted" >"$stamp"
  rm -f "$log"
  trap - EXIT
fi

exec "$(built)" "$@"
