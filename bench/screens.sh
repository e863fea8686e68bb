#!/bin/bash
# Takes the screenshot set a layout change is checked against: every level (hints as they come in play, and every
# hint bar of the level up at once), the menus, panels and cutscenes, at 1280x720, 1920x1080 and 800x600. Look at
# each PNG as a player would: no hint bar or panel over the traveller, no text over another or out of its box.
#   bench/screens.sh [OUT] [SIZES] [FILTER]
# OUT defaults to /tmp/screens; SIZES is a space-separated list (default "1280x720 1920x1080 800x600"); FILTER is
# a grep pattern on the shot names (e.g. "level_7") to take only some. A size may carry the UI scale the player
# set, as in 800x600@150. Runs four games at once under Xvfb.
set -u
out=${1:-/tmp/screens}
sizes=${2:-"1280x720 1920x1080 800x600 800x600@150"}
filter=${3:-.}
# Languages to take each shot in (en es pt-BR de fr ru); English alone unless given.
langs=${4:-en}
cd "$(dirname "$0")/.."
dotnet build -c Release src/Desktop -v q -nologo > /dev/null || exit 1
mkdir -p "$out"
game=src/Desktop/bin/Release/net10.0/FourDays.Desktop.dll

# name | scene | frames | --show list | extra options
shots() {
    for n in 1 2 3 4 5 6 7 8 9 10 11; do
        echo "level_$n-play|level_$n|1500|ObjectiveOkButton|"
        echo "level_$n-hints|level_$n|600|ObjectiveOkButton,hints|"
    done
    # Level 7 in the helicopter: got in, lifted off, with the hints up.
    echo "level_7-flying|level_7|500|ObjectiveOkButton,call:HelicopterSeat.Board,hold:Y:150,hints|"
    # Level 10 in the jeep: its own HUD (speed, keys, the look button).
    echo "level_10-driving|level_10|400|ObjectiveOkButton,call:lv_10_hintbars.GetInToCar,hold:W:150|"
    echo "level_1-objective|level_1|60||"
    echo "level_1-pause|level_1|120|ObjectiveOkButton,PauseButton|"
    echo "level_1-levels|level_1|150|ObjectiveOkButton,PauseButton,LevelsButton|"
    echo "level_1-leave|level_1|150|ObjectiveOkButton,PauseButton,MainMenuButton|"
    echo "level_1-complete|level_1|120|ObjectiveOkButton,_panel_MissionComplete|"
    echo "level_1-failed|level_1|120|ObjectiveOkButton,_panel_MissionFail|"
    echo "level_1-battery|level_1|120|ObjectiveOkButton,_panel_watchVideo|"
    echo "level_1-settings|level_1|150|ObjectiveOkButton,PauseButton,PauseSettingsButton|"
    echo "level_11-objective|level_11|60||"
    echo "level_11-pause|level_11|120|ObjectiveOkButton,PauseButton|"
    echo "level_11-complete|level_11|120|ObjectiveOkButton,_panel_MissionComplete|"
    echo "level_10-complete|level_10|120|ObjectiveOkButton,_panel_MissionComplete|"
    # With the test ads: the medium rectangle while paused and on a result card (after the interstitial is closed),
    # the banner over the main menu. An ad must never cover the health and battery meters.
    # The video network's interstitial of each start comes first, and is closed.
    echo "level_1-pause-ads|level_1|420|wait:200,TestAdCloseButton,ObjectiveOkButton,PauseButton,wait:90|--ads"
    echo "level_1-complete-ads|level_1|640|wait:200,TestAdCloseButton,ObjectiveOkButton,call:UIController.MissionComplete,wait:200,TestAdCloseButton,wait:90|--ads"
    echo "MainMenu-ads|MainMenu|420|ConsentNoButton,wait:200,TestAdCloseButton,wait:90|--ads"
    echo "Splash|Splash|200||"
    # A fresh data folder is a new player's: the consent question comes first.
    echo "MainMenu-consent|MainMenu|120||"
    echo "MainMenu|MainMenu|150|ConsentNoButton|"
    echo "MainMenu-levels|MainMenu|180|ConsentNoButton,PlayButton|"
    echo "MainMenu-settings|MainMenu|180|ConsentNoButton,SettingsButton|"
    echo "MainMenu-settings-game|MainMenu|200|ConsentNoButton,SettingsButton,SettingsTabGame|"
    echo "level_3-objective|level_3|60||"
    echo "MainMenu-controls|MainMenu|210|ConsentNoButton,SettingsButton,SettingsTabControls,ChangeControlsButton|"
    echo "Title|Title|240||"
    echo "submenu|submenu|600||"
    echo "cutscene_7|cutscene_7|600||"
}

take() {
    IFS='|' read -r name scene frames show extra <<< "$1"
    size=${2%@*}
    lang=${3:-en}
    file="$out/$name-$2.png"
    [ "$lang" != en ] && file="$out/$name-$2-$lang.png"
    data=$(mktemp -d)
    # SIZE@PERCENT: the player's UI scale, and the language, through the settings file.
    scale=1
    if [ "$2" != "$size" ]; then scale=$(awk "BEGIN { print ${2#*@} / 100 }"); fi
    printf '{ "UiScale": %s, "Language": "%s", "LanguageOffered": true }\n' "$scale" "$lang" > "$data/settings.json"
    args=(--scene "$scene" --window "$size" --screenshot "$file" --frames "$frames" --data-dir "$data")
    [ -n "$show" ] && args+=(--show "$show")
    # shellcheck disable=SC2206
    [ -n "$extra" ] && args+=($extra)
    if xvfb-run -a -s "-screen 0 1920x1080x24" dotnet "$game" "${args[@]}" > "$data/run.log" 2>&1; then
        echo "$file"
    else
        echo "FAILED $file (exit $?):"; grep -v "AUDIO\|audio" "$data/run.log" | tail -3
    fi
    rm -rf "$data"
}
jobs=0
for size in $sizes; do
  for lang in $langs; do
    while read -r shot; do
        take "$shot" "$size" "$lang" &
        jobs=$((jobs + 1))
        if [ "$jobs" -ge 4 ]; then wait -n; jobs=$((jobs - 1)); fi
    done < <(shots | grep -E "$filter")
  done
done
wait
