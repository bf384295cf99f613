#!/usr/bin/env bash
# Sourced by tools/run.sh, tools/test.sh and .ci/run: installs the Debian/Ubuntu packages the game and
# its tests need when they are missing, and checks for the .NET 10 SDK.
#
#   need_packages PKG...   installs the missing ones: directly as root, through sudo where there is one,
#                          otherwise prints the apt-get line to run and goes on (the game may still start)
#   need_dotnet            makes sure a .NET 10 SDK is on PATH, from the distribution's package where it
#                          has one; otherwise says where to get it and fails

# The libraries the window loads at run time (raylib links only libc and libm itself).
WINDOW_PACKAGES="libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libx11-xcb1 libxrandr2 libxinerama1 libxcursor1 libxi6 libxext6 libxrender1 libxxf86vm1 libasound2"
# A virtual display for the window tests.
DISPLAY_PACKAGES="xvfb xauth"

_apt_updated=""

# Prints "as root" commands through sudo when not root; empty when no way to become root exists.
_root_prefix() {
    if [ "$(id -u)" -eq 0 ]; then echo ""; return 0; fi
    if command -v sudo >/dev/null 2>&1; then echo "sudo"; return 0; fi
    return 1
}

_apt_install() {
    local prefix
    if ! prefix="$(_root_prefix)"; then
        echo "brawnix: missing packages:$*" >&2
        echo "brawnix: install them as root: apt-get install -y$*" >&2
        return 1
    fi
    export DEBIAN_FRONTEND=noninteractive
    if [ -z "$_apt_updated" ]; then
        $prefix env DEBIAN_FRONTEND=noninteractive apt-get update -q || return 1
        _apt_updated=1
    fi
    $prefix env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "$@"
}

need_packages() {
    # Only Debian and Ubuntu are handled; elsewhere the system's own packages are the user's to add.
    command -v dpkg-query >/dev/null 2>&1 && command -v apt-get >/dev/null 2>&1 || return 0
    local missing="" p
    for p in "$@"; do
        dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing="$missing $p"
    done
    [ -z "$missing" ] && return 0
    echo "brawnix: installing$missing" >&2
    # shellcheck disable=SC2086
    _apt_install $missing
}

_has_dotnet10() {
    command -v dotnet >/dev/null 2>&1 && dotnet --list-sdks 2>/dev/null | grep -q '^10\.'
}

need_dotnet() {
    _has_dotnet10 && return 0
    if command -v apt-cache >/dev/null 2>&1; then
        local prefix
        if prefix="$(_root_prefix)"; then
            [ -z "$_apt_updated" ] && $prefix env DEBIAN_FRONTEND=noninteractive apt-get update -q >/dev/null && _apt_updated=1
            if apt-cache show dotnet-sdk-10.0 >/dev/null 2>&1; then
                echo "brawnix: installing the .NET 10 SDK (dotnet-sdk-10.0)" >&2
                _apt_install dotnet-sdk-10.0 && _has_dotnet10 && return 0
            fi
        fi
    fi
    echo "brawnix: the .NET 10 SDK is needed and was not found (dotnet --list-sdks shows no 10.x)." >&2
    echo "brawnix: install it from Microsoft's .NET download page or your distribution's dotnet-sdk-10.0 package," >&2
    echo "brawnix: or play a packaged build (tools/package.sh), which needs no SDK." >&2
    return 1
}
