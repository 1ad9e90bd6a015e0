#!/usr/bin/env bash
# Builds the player's release: for each runtime (default: linux-x64 win-x64 osx-arm64) a
# self-contained folder dist/Hoshimizaka-VERSION-RUNTIME/ with the content inside it, compiled
# ahead of time, and an archive of it beside it (.tar.gz, or .zip for Windows).
# Usage: release/build.sh [--no-archive] [--artifacts DIR] [RUNTIME...]
# (--artifacts keeps the build's intermediate files in DIR, apart from the checkout's own.)
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
project="$root/src/Hoshimizaka.Desktop/Hoshimizaka.Desktop.csproj"
dist="${HOSHIMIZAKA_DIST:-$root/dist}"
archive=1
artifacts=()
runtimes=()
while [ $# -gt 0 ]; do
    case "$1" in
        --no-archive) archive=0 ;;
        --artifacts) artifacts=(--artifacts-path "$2"); shift ;;
        -*) echo "unknown option $1" >&2; exit 2 ;;
        *) runtimes+=("$1") ;;
    esac
    shift
done
[ ${#runtimes[@]} -eq 0 ] && runtimes=(linux-x64 win-x64 osx-arm64)

export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
version=$(dotnet msbuild "$project" -getProperty:Version)
mkdir -p "$dist"
for rid in "${runtimes[@]}"; do
    name="Hoshimizaka-$version-$rid"
    out="$dist/$name"
    rm -rf "$out"
    echo "Publishing $name"
    dotnet publish "$project" -c Release -r "$rid" -o "$out" -p:DebugType=none -v quiet -nologo ${artifacts[@]+"${artifacts[@]}"}
    case "$rid" in
        linux-*)
            cp "$root/release/hoshimizaka.desktop" "$root/release/hoshimizaka.png" "$root/release/install-desktop-entry.sh" "$out/"
            chmod +x "$out/install-desktop-entry.sh" "$out/Hoshimizaka.Desktop" ;;
        osx-*)
            chmod +x "$out/Hoshimizaka.Desktop" ;;
    esac
    # The effects and the title's music, rendered once by a build that runs here; every runtime's game
    # finds them by their text. The other pieces (ten megabytes each as WAV) are rendered into the
    # player's cache in the background on the first start, long before a chapter plays them.
    if [ -z "${sounds:-}" ] && [ -x "$out/Hoshimizaka.Desktop" ] && "$out/Hoshimizaka.Desktop" --version >/dev/null 2>&1; then
        title_music=$(sed -n 's/^ *BGMName: *"\{0,1\}\([A-Za-z0-9_]*\).*/\1/p' "$out/content/Scenes/TitleScene.yaml" | head -n 1)
        "$out/Hoshimizaka.Desktop" render-sounds "$out/sounds" --content "$out/content" ${title_music:+--music "$title_music"} | tail -n 1
        sounds="$out/sounds"
    elif [ -n "${sounds:-}" ]; then
        cp -r "$sounds" "$out/sounds"
    fi
    if [ -x "$root/release/font-subset.sh" ]; then "$root/release/font-subset.sh" "$out"; fi
    if [ "$archive" -eq 1 ]; then
        rm -f "$dist/$name.tar.gz" "$dist/$name.zip"
        case "$rid" in
            win-*) (cd "$dist" && python3 -m zipfile -c "$name.zip" "$name") ;;
            *) tar -C "$dist" -czf "$dist/$name.tar.gz" "$name" ;;
        esac
        echo "  $(ls "$dist/$name".{tar.gz,zip} 2>/dev/null)"
    fi
    echo "  $out"
done
