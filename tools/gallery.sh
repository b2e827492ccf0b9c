#!/usr/bin/env bash
# Writes the README's gallery (docs/gallery/*.png) from the real game in its window: the start screen, a run of
# level 1, the win screen over the finish, and a run of the candy-themed level 8. Each picture is a frame of a
# fixed-step, seeded run, so the same build draws the same pictures. Needs a display; without one it runs itself
# under xvfb-run when that is installed.
#
#   tools/gallery.sh            # from the repository root
set -euo pipefail
cd "$(dirname "$0")/.."
if [[ -z "${DISPLAY:-}" ]]; then
    command -v xvfb-run >/dev/null || { echo "gallery: no display and no xvfb-run" >&2; exit 3; }
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi
out=docs/gallery
mkdir -p "$out"
dotnet build src/Palmway -c Release -v quiet -nologo >/dev/null
game=(dotnet run -c Release --no-build --project src/Palmway --)
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
shot() { # NAME FRAMES ARGS...: a fresh data folder per picture unless the arguments bring one
    local name=$1 frames=$2; shift 2
    "${game[@]}" --fixed-step --seed 1 --frames "$frames" --screenshot "$out/$name.png" "$@" >/dev/null
    echo "gallery: $out/$name.png"
}
shot start 120 --data-dir "$data/start"
shot play 700 --autoplay --data-dir "$data/play"
# The bot lifts the trophy of level 1 after about 2,100 frames; 170 frames later the win screen's next button is
# fading in (the bot presses it a few frames after it can).
shot win 2270 --autoplay --data-dir "$data/win"
# Level 8 stored as the player's level by a one-frame sandbox run, then played through the screens.
"${game[@]}" --headless --sandbox --level 8 --frames 1 --data-dir "$data/candy" >/dev/null
shot candy 700 --autoplay --data-dir "$data/candy"
