#!/usr/bin/env bash
# Writes docs/screenshots/<shot>.png: the game in a window under Xvfb, played to each screen by
# tools/Brawnix.Screenshots and saved by the window host's own screenshot writer. Every shot starts from
# a fresh, throw-away data folder under the system temp folder.
#
# Usage: tools/screenshots.sh [shot ...]      (default: all of them)
# The shots, their screens, window sizes, seeds and languages are listed in tools/Brawnix.Screenshots/ShotList.cs;
# `dotnet tools/Brawnix.Screenshots/bin/Release/net10.0/Brawnix.Screenshots.dll --list` prints their names.
# XVFB_NUM=<n> runs the virtual display as :<n> (default: the first free one).
# Needs: dotnet, xvfb-run. Paths are relative to the repository.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo"
out="docs/screenshots"
mkdir -p "$out"
dotnet build tools/Brawnix.Screenshots -c Release -v q -nologo >/dev/null
tool="tools/Brawnix.Screenshots/bin/Release/net10.0/Brawnix.Screenshots.dll"

shots=("$@")
if [ ${#shots[@]} -eq 0 ]; then mapfile -t shots < <(dotnet "$tool" --list); fi

display="-a"
[ -n "${XVFB_NUM:-}" ] && display="-n $XVFB_NUM"

status=0
for shot in "${shots[@]}"; do
    data="$(mktemp -d)"
    echo "screenshot: $shot"
    if xvfb-run $display -s "-screen 0 1920x1080x24" dotnet "$tool" "$shot" "$out/$shot.png" --data-dir "$data"; then
        echo "  wrote $out/$shot.png"
    else
        echo "  FAILED: $shot" >&2
        status=1
    fi
    rm -rf "$data"
done
exit $status
