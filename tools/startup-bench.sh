#!/usr/bin/env bash
# Times the game's start as a player meets it, for the build the packages ship and for a plain one: publishes the
# game for linux-x64 twice, self-contained as tools/package.sh does (once ReadyToRun, once left to the JIT), into a
# scratch folder, and has the benchmark runner start each as a new process in turn (headless, one frame, then
# exit), printing the median of each and their ratio.
#
# Usage: tools/startup-bench.sh
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo"
# shellcheck source=tools/system-packages.sh
. "$repo/tools/system-packages.sh"
need_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

for r2r in true false; do
    echo "startup-bench.sh: publishing (ReadyToRun $r2r)"
    dotnet publish src/Brawnix -c Release -r linux-x64 --self-contained true -p:PublishReadyToRun="$r2r" \
        -p:UseAppHost=true -o "$scratch/r2r-$r2r" -nologo -v q
done
dotnet build tools/Brawnix.Bench -c Release -nologo -v q
dotnet tools/Brawnix.Bench/bin/Release/net10.0/Brawnix.Bench.dll --only startup \
    --build "ReadyToRun package=$scratch/r2r-true/Brawnix" --build "plain package (JIT)=$scratch/r2r-false/Brawnix"
