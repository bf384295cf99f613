#!/usr/bin/env bash
# Starts the game from a source checkout: installs the system libraries the window needs when they are
# missing (as root directly, otherwise through sudo), checks for the .NET 10 SDK, then runs the game.
# Every argument is passed to the game (try --help).
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
# shellcheck source=tools/system-packages.sh
. "$repo/tools/system-packages.sh"

if [ "$(uname -s)" = Linux ]; then
    # A missing library is reported above; the game says plainly if the window cannot open without it.
    need_packages $WINDOW_PACKAGES || true
fi
need_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
exec dotnet run -c Release --project "$repo/src/Brawnix" -- "$@"
