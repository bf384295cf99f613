#!/usr/bin/env bash
# Writes docs/screenshots/{home,match,skins,chests}.png: the game in a 1280x720 window under Xvfb,
# walked to each screen by tools/Brawnix.Screenshots, each frame saved by the window host's own
# screenshot writer. Every shot starts from a fresh data folder, so it shows a first start.
#
# Usage: tools/screenshots.sh [shot ...]      (default: all four; "pause" also shows the pause menu)
# Needs: dotnet, xvfb-run. Paths are relative to the repository.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo"
out="docs/screenshots"
mkdir -p "$out"
shots=("$@")
[ ${#shots[@]} -eq 0 ] && shots=(home match skins chests)

dotnet build tools/Brawnix.Screenshots -c Release -v q -nologo >/dev/null
tool="tools/Brawnix.Screenshots/bin/Release/net10.0/Brawnix.Screenshots.dll"

status=0
for shot in "${shots[@]}"; do
    data="$(mktemp -d)"
    echo "screenshot: $shot"
    if xvfb-run -a -s "-screen 0 1280x720x24" dotnet "$tool" "$shot" "$out/$shot.png" --data-dir "$data" --seed 1; then
        echo "  wrote $out/$shot.png"
    else
        echo "  FAILED: $shot" >&2
        status=1
    fi
    rm -rf "$data"
done
exit $status
