#!/usr/bin/env bash
# Writes docs/screenshots/<shot>.png: the game in a window under Xvfb, played to each screen by
# tools/Brawnix.Screenshots and saved by the window host's own screenshot writer. Every shot starts from
# a fresh, throw-away data folder under the system temp folder.
#
# Usage: tools/screenshots.sh [shot ...]      (default: all of them)
# A shot name ending in -es is taken with the game switched to Spanish (home-es writes home-es.png).
# Shots: loading home home-resized match autumn snowy player-mark pause revive defeat victory weapons skins chests lucky sign sign-reward video home-keys home-es victory-es skins-es
# XVFB_NUM=<n> runs the virtual display as :<n> (default: the first free one).
# Needs: dotnet, xvfb-run. Paths are relative to the repository.
set -euo pipefail

repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo"
out="docs/screenshots"
mkdir -p "$out"
all=(loading home home-resized match autumn snowy player-mark pause revive defeat victory weapons skins chests lucky sign sign-reward video home-keys home-es victory-es skins-es)
shots=("$@")
[ ${#shots[@]} -eq 0 ] && shots=("${all[@]}")

dotnet build tools/Brawnix.Screenshots -c Release -v q -nologo >/dev/null
tool="tools/Brawnix.Screenshots/bin/Release/net10.0/Brawnix.Screenshots.dll"

display="-a"
[ -n "${XVFB_NUM:-}" ] && display="-n $XVFB_NUM"

status=0
for shot in "${shots[@]}"; do
    lang=0
    base="$shot"
    if [[ "$shot" == *-es ]]; then lang=1; base="${shot%-es}"; fi
    screen="${base//-/}"
    size="1280x720"
    seed=1
    if [ "$shot" = home-resized ]; then screen=home; size="1000x760"; fi
    # The player's ring beside a robot that has none: the snowy arena on a seed that brings one close.
    if [ "$shot" = player-mark ]; then screen=snowy; seed=3; fi
    data="$(mktemp -d)"
    echo "screenshot: $shot ($size)"
    if xvfb-run $display -s "-screen 0 1920x1080x24" dotnet "$tool" "$screen" "$out/$shot.png" --data-dir "$data" --seed "$seed" --size "$size" --lang "$lang"; then
        echo "  wrote $out/$shot.png"
    else
        echo "  FAILED: $shot" >&2
        status=1
    fi
    rm -rf "$data"
done
exit $status
