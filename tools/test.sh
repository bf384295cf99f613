#!/usr/bin/env bash
# Runs every test: installs the system libraries and the virtual display the window tests need when they
# are missing (as root directly, otherwise through sudo), checks for the .NET 10 SDK, then runs the whole
# suite under Xvfb. Extra arguments go to dotnet test.
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo"
# shellcheck source=tools/system-packages.sh
. "$repo/tools/system-packages.sh"

# shellcheck disable=SC2086
need_packages $WINDOW_PACKAGES $DISPLAY_PACKAGES
need_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
# A display number given by the caller (XVFB_NUM) keeps parallel runs apart; otherwise xvfb-run picks one.
if [ -n "${XVFB_NUM:-}" ]; then server=(-n "$XVFB_NUM"); else server=(-a); fi
exec xvfb-run "${server[@]}" -s "-screen 0 1280x720x24" dotnet test Brawnix.sln "$@"
