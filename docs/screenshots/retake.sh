#!/usr/bin/env bash
# Takes again the pictures in this folder that no window test keeps: each starts the game in a
# 540 x 960 window under Xvfb on a save written for it, presses keys and clicks with xdotool as a
# player would, and grabs the window with ImageMagick's `import` when it shows what the picture is
# about. The pictures the window tests keep are made by those tests with VOLTKIN_SHOTS set (see
# the README's "For developers").
#
#   bash docs/screenshots/retake.sh              # every picture below
#   bash docs/screenshots/retake.sh map_level5   # only the ones named (the functions below)
#
# VOLTKIN_SHOTS names another folder to write them to (default: this one). Needs Xvfb, xdotool,
# sqlite3 and ImageMagick. Amounts on screen follow the tables and the clock, so two runs differ
# in their numbers and in where the floating amounts and offers happen to be; look at each picture.
# VOLTKIN_SHOTS_KEEP=1 keeps the saves and the games' logs (the folder under /tmp) to look into.
set -euo pipefail
cd "$(dirname "$0")/../.."
out=$(realpath "${VOLTKIN_SHOTS:-docs/screenshots}")
mkdir -p "$out"
dotnet build -c Release src/Voltkin.Desktop -v q -nologo >/dev/null
dotnet build -c Release bench/Voltkin.Bench -v q -nologo >/dev/null
game=$(realpath src/Voltkin.Desktop/bin/Release/net10.0/voltkin)
work=$(mktemp -d)
[ -n "${VOLTKIN_SHOTS_KEEP:-}" ] || trap 'rm -rf "$work"' EXIT

# The game's own clock for stored moments: seconds from 1970-01-01 08:00 to the local time now,
# less $1 seconds.
stamp() { python3 -c "import datetime,sys; print((datetime.datetime.now() - datetime.datetime(1970, 1, 1, 8)).total_seconds() - float(sys.argv[1]))" "${1:-0}"; }

# save DIR KEY=VALUE ...: writes the keys into DIR/player.db (made if missing) as the store keeps
# them: a whole number as an int, anything else as a text; "KEY=text:123" keeps digits as a text,
# "KEY=float:0.5" writes a float (stored as its 32 bits).
save() {
    local dir=$1 sql="" key value kind
    shift
    mkdir -p "$dir"
    for pair in "$@"; do
        key=${pair%%=*} value=${pair#*=}
        if [[ $value == text:* ]]; then
            value=${value#text:} kind=2
        elif [[ $value == float:* ]]; then
            value=$(python3 -c "import struct,sys; print(struct.unpack('<i', struct.pack('<f', float(sys.argv[1])))[0])" "${value#float:}") kind=1
        elif [[ $value =~ ^-?[0-9]+$ ]]; then
            kind=0
        else
            kind=2
        fi
        if [ $kind != 2 ]; then
            sql+="INSERT OR REPLACE INTO prefs VALUES ('$key', $kind, $value);"
        else
            sql+="INSERT OR REPLACE INTO prefs VALUES ('$key', 2, '${value//\'/\'\'}');"
        fi
    done
    sqlite3 "$dir/player.db" "CREATE TABLE IF NOT EXISTS prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value NOT NULL) WITHOUT ROWID; PRAGMA user_version = 1; $sql"
}

# A player past both guides and the Christmas floor's first showing, seen just now (no welcome-back page).
# The rating prompt of level 2 is answered too.
past_guides() { save "$1" NewGuide=1 UpgradeGuide=1 WakeUpGuide=1 FinishChristmasGuide=1 HasShowChristmasScene=1 RateStatus=1 "lastOffline=text:$(stamp)"; }

# The full floor (level 12, every hamster, the machines well graded) as the benches time it.
full_floor() {
    dotnet run -c Release --no-build --project bench/Voltkin.Bench -- seed-full-floor "$1" >/dev/null
    past_guides "$1"
}

# play DIR SCRIPT [GAME OPTION ...]: runs the game on DIR in a window of its own X server and runs
# SCRIPT (bash) beside it with these at hand:
#   wait_for TEXT [S]  wait until the game's log has TEXT (at most S seconds, default 30), else fail
#   key NAME           one stroke of a key (xdotool's names: o, Escape, space)
#   click X Y          a left click at window pixels X, Y
#   pause S            let S seconds of play go by
#   grab NAME          the window as it is now, to NAME.png
# The game ends (saving) when the script is through. SIZE=WxH before play runs the window at that
# size instead of 540 x 960 (the layout scales with it).
play() {
    local dir=$1 script=$2
    shift 2
    cat >"$work/drive.sh" <<'EOF'
set -euo pipefail
game=$1 dir=$2 out=$3 script=$4
shift 4
"$game" --data-dir "$dir" --verbose "$@" >"$dir/console.log" 2>&1 &
pid=$!
trap 'kill -TERM $pid 2>/dev/null || true; wait $pid || true' EXIT
wait_for() {
    local waited=0
    until grep -qF -- "$1" "$dir/console.log"; do
        kill -0 $pid 2>/dev/null || { echo "the game ended before \"$1\":" >&2; tail -20 "$dir/console.log" >&2; return 1; }
        sleep 0.2; waited=$((waited + 1))
        [ $waited -lt $(( ${2:-30} * 5 )) ] || { echo "no \"$1\" in the game's log" >&2; return 1; }
    done
}
window=$(xdotool search --sync --name '^Voltkin$' | head -1)
[ -z "${SIZE:-}" ] || xdotool windowsize "$window" "${SIZE%x*}" "${SIZE#*x}"
xdotool mousemove --window "$window" 270 480
key() { xdotool key "$1"; }
click() { xdotool mousemove --window "$window" "$1" "$2" click 1; sleep 0.1; xdotool mousemove --window "$window" 270 480; }
pause() { sleep "$1"; }
grab() { import -window "$window" "$out/$1.png"; echo "  $1.png"; }
wait_for "HUD built"
eval "$script"
EOF
    SIZE=${SIZE:-} xvfb-run -a -s "-screen 0 ${SIZE:-540x960}x24" bash "$work/drive.sh" "$game" "$dir" "$out" "$script" "$@"
}

# --- the pictures ---------------------------------------------------------------------------------

# A new hamster bought near the side of the play view (the eighth, left in area A): the camera shows
# it, then glides back. The level's own camera flight at the start would cut the visit short.
camera() {
    local d=$work/camera
    past_guides "$d"
    save "$d" MouseAmountGrade=7 CoinsAmount=5000000 DiamondsAmount=20 MissionSystemStart=1
    play "$d" 'pause 8; key 3; pause 0.5; grab camera-visit-new-hamster; pause 3; grab camera-back-in-play-view'
}

# The first level as a new player sees it, one hamster on the floor.
floor_level1() {
    local d=$work/level1
    past_guides "$d"
    save "$d" CoinsAmount=80 DiamondsAmount=20
    play "$d" 'pause 6; grab floor-level1'
}

# The full floor with its floating amounts, and tapped for the short speed-up of every hamster
# (beside the path, where the walking battery does not come).
floor_full() {
    local d=$work/full
    full_floor "$d"
    play "$d" 'pause 8; grab floor-full-amounts; for i in 1 2 3 4 5 6; do click 420 640; pause 0.3; done; grab floor-speed-up'
}

# A target charged to the top, reading FULL, as its level is done (the camera then flies in and
# the level-complete page follows four seconds later). On level 4: the full floor's level 12 ends
# the stage, which starts the floor again. The save holds the level 98% charged (a stored charge
# of 1 or more would be no fraction of a level and start it empty), so it fills after the opening
# camera flight.
floor_target_full() {
    local d=$work/target
    past_guides "$d"
    save "$d" CurrentLevel=4 FinishedLevel=4 MapLevel=4 MouseAmountGrade=36 SpeedGrade=36 PriceGrade=30 \
        CoinsAmount=939000000 CurrentLevelPower=float:0.98
    play "$d" 'wait_for "游戏进程相关" 60; grab floor-target-full'
}

# The looks of levels 2 and 4 (the floor, walls, stage and fence change colour every level).
floor_looks() {
    for level in 2 4; do
        local d=$work/look$level
        past_guides "$d"
        save "$d" CurrentLevel=$level FinishedLevel=$level MapLevel=$level MouseAmountGrade=24 CoinsAmount=900000000
        play "$d" "pause 6; grab floor-look-level$level"
    done
}

# The Christmas floor, well on, entered from the full floor with its key. Its own keys end in
# "_Christmas".
floor_christmas() {
    local d=$work/xmas
    full_floor "$d"
    save "$d" CurrentLevel_Christmas=3 FinishedLevel_Christmas=3 MapLevel_Christmas=3 SpeedGrade_Christmas=20 \
        MouseAmountGrade_Christmas=30 CoinsAmount_Christmas=100000
    play "$d" 'pause 3; key x; pause 8; grab floor-christmas'
}

# A hamster asleep, the "Z"s over it: the window at twice its width (the screen leaves it 1440
# high), cut to area A and the target above it, 540 x 960 like the other pictures.
floor_sleeping() {
    local d=$work/sleep
    past_guides "$d"
    save "$d" MouseAmountGrade=9 CoinsAmount=300 DiamondsAmount=20
    SIZE=1080x1920 play "$d" 'wait_for "hamster asleep" 120; pause 1; grab floor-sleeping-whole'
    convert "$out/floor-sleeping-whole.png" -crop 540x960+20+480 +repage "$out/floor-sleeping-closeup.png"
    rm "$out/floor-sleeping-whole.png"
}

# The level map on level 5: four levels lit, the fifth charged part way, 7 to 12 covered.
map_level5() {
    local d=$work/map
    past_guides "$d"
    save "$d" CurrentLevel=5 FinishedLevel=5 MapLevel=5 MouseAmountGrade=20 CoinsAmount=5000000 CurrentLevelPower=float:0.62
    play "$d" 'pause 8; key m; pause 2; grab map-level5'
}

# The settings page's save section over the full floor.
settings_save() {
    local d=$work/settings
    full_floor "$d"
    play "$d" 'pause 3; key o; pause 1.5; grab settings-save-section'
}

# The giant hamster's page, opened from its offer (on screen 30 s in, once 25 grades are bought).
offers_giant() {
    local d=$work/giant
    past_guides "$d"
    save "$d" SpeedGrade=12 PriceGrade=9 MouseAmountGrade=7 CoinsAmount=80000 DiamondsAmount=20 MissionSystemStart=1
    play "$d" 'wait_for "offer shown: Float Ad Giant" 60; pause 1; click 485 600; pause 1; grab offers-giant-hamster-page'
}

# The walking battery's double speed (taken on its page, here through the development button
# that calls it) counting down on the speed offer.
offers_patrol() {
    local d=$work/patrol
    past_guides "$d"
    save "$d" SpeedGrade=4 PriceGrade=17 MouseAmountGrade=7 CoinsAmount=900000 DiamondsAmount=500 MissionSystemStart=1
    play "$d" 'pause 3; key o; pause 1; click 370 845; pause 1; click 270 555; pause 1; key Escape; pause 8; grab offers-patrol-countdown' --dev
}

# The research room and the cat page with cards at several grades. A special hamster's stored grade
# is one more than its card shows (obtaining it is its first step up); a cat's is the one shown.
rooms_grades() {
    local d=$work/rooms
    past_guides "$d"
    save "$d" MouseAmountGrade=33 DiamondsAmount=500 CoinsAmount=1000 \
        SpeedGainsMouseStatus=1 SpeedGainsGrade=3 WealthGainsMouseStatus=1 WealthGainsGrade=10 \
        IronGainsMouseStatus=1 IronGainsGrade=2 \
        CatAStatus=1 CatAGrade=1 CatBStatus=1 CatBGrade=2 CatDStatus=1 CatDGrade=10
    play "$d" 'pause 3; key r; pause 2; grab research-room-grades; key Escape; pause 1; key c; pause 2; grab cat-page-grades'
}

# The welcome-back page after an hour away from the full floor: the coins, the target's charge and
# the rest carried to the next level.
welcome_back() {
    local d=$work/away
    full_floor "$d"
    play "$d" 'pause 6'
    save "$d" "lastOffline=text:$(stamp 3600)"
    play "$d" 'pause 3; grab welcome-back'
}

all=(camera floor_level1 floor_full floor_target_full floor_looks floor_christmas floor_sleeping map_level5
     settings_save offers_giant offers_patrol rooms_grades welcome_back)
for shot in "${@:-${all[@]}}"; do
    echo "$shot"
    "${shot//-/_}"
done
