#!/usr/bin/env bash
# Makes the README's pictures with the game's own --screenshot, under a virtual screen. Each line of
# SHOTS is one picture: its file under docs/, the player the data folder starts with (a name that
# tools/gallery/Program.cs knows), frames to run, the locale, and an optional tap "FRAME X Y" in
# window pixels, fed through the game's --input-script on that frame. A new picture is one more line.
# Needs: xvfb xauth libgl1-mesa-dri libglx-mesa0, and the .NET SDK.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
docs="$root/docs"

SHOTS=(
    # file            player     frames  locale        tap
    "fight.png        late-army  260     en_US.UTF-8   90 270 900"
    "shop.png         shop       90      en_US.UTF-8"
    "shop-zh.png      shop       90      zh_CN.UTF-8"
    "end-popup.png    army       720     en_US.UTF-8   90 270 900"
    "collection.png   shop       300     en_US.UTF-8   120 50 234"
    "daily.png        shop       300     en_US.UTF-8   120 490 145"
)

for tool in xvfb-run dotnet; do
    command -v "$tool" >/dev/null || { echo "needs $tool" >&2; exit 1; }
done
# The pictures come from a virtual screen of their own, whatever display this runs on.
if [[ -z "${GALLERY_SCREEN:-}" ]]; then
    GALLERY_SCREEN=1 exec xvfb-run -a -s "-screen 0 1080x1920x24" "$0" "$@"
fi

dotnet build "$root/src/Desktop" -c Release -v quiet -nologo >/dev/null
dotnet build "$root/tools/gallery" -c Release -v quiet -nologo >/dev/null
game="$root/src/Desktop/bin/Release/net10.0/Twinforge.dll"
records="$root/tools/gallery/bin/Release/net10.0/Twinforge.GalleryRecords.dll"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
mkdir -p "$docs"

shoot() {
    local file=$1 player=$2 frames=$3 locale=$4 frame=${5:-} x=${6:-} y=${7:-}
    local data="$work/${file%.png}"
    local script="$work/${file%.png}.input"
    dotnet "$records" "$player" "$data"
    : >"$script"
    if [[ -n "$frame" ]]; then echo "$frame tap $x $y" >"$script"; fi
    LANG=$locale LC_ALL= LC_MESSAGES= LANGUAGE= \
        dotnet "$game" --frames "$frames" --fixed-step --screenshot "$docs/$file" --data-dir "$data" --input-script "$script"
    echo "docs/$file"
}

for shot in "${SHOTS[@]}"; do
    # shellcheck disable=SC2086
    shoot $shot
done
