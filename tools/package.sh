#!/usr/bin/env bash
# Builds the game as self-contained packages that run without the .NET SDK: one archive per system in
# dist/, each holding one folder with the game, the .NET runtime, PLAYING.md and, for Linux, a desktop
# entry with the icon; macOS gets an application bundle.
#
# Usage: tools/package.sh [--check] [--no-ready-to-run] [--out DIR] [RID ...]
#   RID                 linux-x64 win-x64 osx-arm64 osx-x64 (default: all four)
#   --check             unpack the Linux archive into a scratch folder and play 300 frames headless from it;
#                       fails when the package does not start or reports errors
#   --no-ready-to-run   leave the code to the just-in-time compiler (to compare start-up times)
#   --out DIR           where the archives go (default dist/)
set -euo pipefail
repo="$(cd "$(dirname "${BASH_SOURCE[0]}")/.." && pwd)"
cd "$repo"
# shellcheck source=tools/system-packages.sh
. "$repo/tools/system-packages.sh"

check=0
r2r=true
out="$repo/dist"
rids=()
while [ $# -gt 0 ]; do
    case "$1" in
        --check) check=1 ;;
        --no-ready-to-run) r2r=false ;;
        --out) [ $# -ge 2 ] || { echo "package.sh: --out needs a folder" >&2; exit 2; }; out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift ;;
        linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1") ;;
        -h|--help) sed -n '2,12p' "$0"; exit 0 ;;
        *) echo "package.sh: unknown argument '$1' (try --help)" >&2; exit 2 ;;
    esac
    shift
done
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64 osx-arm64 osx-x64)

need_dotnet
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
version="$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -n 1)"
[ -n "$version" ] || { echo "package.sh: no <Version> in Directory.Build.props" >&2; exit 1; }
packaging="$repo/tools/packaging"
mkdir -p "$out"
scratch="$(mktemp -d)"
trap 'rm -rf "$scratch"' EXIT

publish() { # rid folder
    dotnet publish src/Brawnix -c Release -r "$1" --self-contained true -p:PublishReadyToRun="$r2r" \
        -p:UseAppHost=true -o "$2" -nologo -v q
}

for rid in "${rids[@]}"; do
    echo "package.sh: $rid"
    stage="$scratch/$rid"
    mkdir -p "$stage"
    name="brawnix-$version-$rid"
    case "$rid" in
        osx-*)
            app="$stage/Brawnix.app/Contents"
            publish "$rid" "$app/MacOS"
            mkdir -p "$app/Resources"
            sed "s/@VERSION@/$version/g" "$packaging/Info.plist" > "$app/Info.plist"
            cp "$packaging/PLAYING.md" "$stage/PLAYING.md"
            chmod +x "$app/MacOS/Brawnix"
            tar -C "$stage" -czf "$out/$name.tar.gz" Brawnix.app PLAYING.md
            archive="$out/$name.tar.gz"
            ;;
        win-*)
            publish "$rid" "$stage/Brawnix"
            cp "$packaging/PLAYING.md" "$stage/Brawnix/PLAYING.md"
            command -v zip >/dev/null 2>&1 || need_packages zip
            rm -f "$out/$name.zip"
            (cd "$stage" && zip -q -r -9 "$out/$name.zip" Brawnix)
            archive="$out/$name.zip"
            ;;
        *)
            publish "$rid" "$stage/Brawnix"
            cp "$packaging/PLAYING.md" "$packaging/brawnix.desktop" "$packaging/install-desktop-entry.sh" "$stage/Brawnix/"
            cp src/Brawnix.Content/Icons/brawnix.png "$stage/Brawnix/brawnix.png"
            chmod +x "$stage/Brawnix/Brawnix" "$stage/Brawnix/install-desktop-entry.sh"
            tar -C "$stage" -czf "$out/$name.tar.gz" Brawnix
            archive="$out/$name.tar.gz"
            ;;
    esac
    echo "package.sh: wrote $archive ($(du -h "$archive" | cut -f1), $(du -sh "$stage" | cut -f1) unpacked)"
done

if [ "$check" = 1 ]; then
    archive="$out/brawnix-$version-linux-x64.tar.gz"
    [ -f "$archive" ] || { echo "package.sh: --check needs the linux-x64 package" >&2; exit 2; }
    try="$scratch/check"
    mkdir -p "$try/data"
    tar -C "$try" -xzf "$archive"
    # No SDK on the path: the package must bring its own runtime.
    echo "package.sh: starting the Linux package headless for 300 frames"
    if ! env -i HOME="$try" PATH=/usr/bin:/bin "$try/Brawnix/Brawnix" --headless --frames 300 --seed 7 --data-dir "$try/data" > "$try/out.log" 2>&1; then
        cat "$try/out.log" >&2
        echo "package.sh: the Linux package did not run cleanly" >&2
        exit 1
    fi
    "$try/Brawnix/Brawnix" --version
    echo "package.sh: the Linux package ran 300 frames headless"
fi
