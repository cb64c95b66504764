#!/usr/bin/env bash
# Runs a bare Raylib-cs program (bench/Tarnvale.Bare) and the game side by side on this machine and
# prints the ratios the game is held to: a battle frame against the bare program drawing the same
# rectangles, start to the first battle frame against the bare window's first frame, ./run.sh
# against a direct start of the built program, and a player's starts (a battle and a level, each with
# an empty and with a player's data folder) to their first frame against the bare window's, with the
# milliseconds each spent after its window was open (the part the game's own work decides, which load
# elsewhere moves least). Opens a virtual display when there is none.
# RUNS (default 3) runs of each, game and bare one after the other; the median of the runs' ratios
# counts, so load from elsewhere on the machine weighs on both sides alike. FRAMES (default 300) frames are timed per run.
# The headless block below has its own switches: BATTLES, HEADLESS_BASELINE, BATCHES. START_ONLY=1 runs
# the block of a player's starts alone (START_RUNS rounds).
set -euo pipefail
trap 'echo "side-by-side: a step failed at line $LINENO" >&2' ERR
cd "$(dirname "$0")/.."
if [ -z "${DISPLAY:-}" ]; then
  exec xvfb-run -a -s "-screen 0 1280x720x24" "$0" "$@"
fi
source ./tools/ensure-dotnet.sh
runs=${RUNS:-3}
frames=${FRAMES:-300}

# --- The test suite's wall against its build and discovery ---
# `./test.sh` with everything built against `./test.sh --list-tests` in the same state (it builds
# nothing and only discovers the tests), the two taking turns at going first in each of RUNS rounds:
# the median ratio with its spread. Then, unless SUITE_FRESH=0, the same from fresh clones of HEAD
# (SUITE_FRESH_RUNS rounds, default 1, as each round builds two clones from nothing): restore, build and
# discovery against the whole `./test.sh`. The tree's runs measure the tree as it stands, the clones
# its last commit. It takes minutes: SUITE=0 leaves it out, SUITE_ONLY=1 runs it alone. Its helpers
# are its own, so that it can run before the others are defined.
suite_block() {
  suite_median() { grep -E '^[0-9]' | sort -g | awk '{ v[NR] = $1 } END { if (NR) print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2; else print "n/a" }'; }
  suite_spread() { printf '%s\n' "$@" | grep -E '^[0-9]' | sort -g | awk '{ v[NR] = $1 } END { if (NR) printf "%.2fx (%.2f-%.2f, %d runs)", (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2, v[1], v[NR], NR; else printf "no run gave a figure" }'; }
  suite_ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a > 0 && b > 0) printf "%.4f\n", a / b }'; }
  # The seconds a command took, or nothing when it failed: that run is left out, and said so.
  suite_secs() {
    local t; t=$(date +%s%N)
    if "$@" >/dev/null 2>&1; then awk -v n="$(( $(date +%s%N) - t ))" 'BEGIN { printf "%.2f\n", n / 1e9 }'
    else echo "side-by-side: '$*' failed in $PWD; that run is left out" >&2; fi
  }
  local tests=() lists=() ratios=()
  suite_secs ./test.sh --list-tests >/dev/null
  for round in $(seq "$runs"); do
    if (( round % 2 )); then tests+=("$(suite_secs ./test.sh)"); lists+=("$(suite_secs ./test.sh --list-tests)")
    else lists+=("$(suite_secs ./test.sh --list-tests)"); tests+=("$(suite_secs ./test.sh)"); fi
    ratios+=("$(suite_ratio "${tests[-1]:-0}" "${lists[-1]:-0}")")
  done
  printf 'suite wall:            ./test.sh %s s against ./test.sh --list-tests %s s (medians, everything built): %s (goal <= 2x)\n' \
    "$(printf '%s\n' "${tests[@]}" | suite_median)" "$(printf '%s\n' "${lists[@]}" | suite_median)" "$(suite_spread "${ratios[@]}")"
  [ "${SUITE_FRESH:-1}" != 0 ] || return 0
  local head clone side fresh_tests=() fresh_lists=() fresh_ratios=()
  head=$(git rev-parse HEAD)
  for round in $(seq "${SUITE_FRESH_RUNS:-1}"); do
    for side in $( (( round % 2 )) && echo tests lists || echo lists tests); do
      # A clone of HEAD as a checkout starts: nothing restored, nothing built.
      clone=$(mktemp -d)
      git clone -q --no-checkout . "$clone" && git -C "$clone" checkout -q "$head"
      if [ "$side" = tests ]; then fresh_tests+=("$(cd "$clone" && suite_secs ./test.sh)")
      else fresh_lists+=("$(cd "$clone" && suite_secs ./test.sh --list-tests)"); fi
      rm -rf "$clone"
    done
    fresh_ratios+=("$(suite_ratio "${fresh_tests[-1]:-0}" "${fresh_lists[-1]:-0}")")
  done
  printf 'suite wall, fresh:     ./test.sh %s s against restore, build and ./test.sh --list-tests %s s (medians, fresh clones of %s): %s\n' \
    "$(printf '%s\n' "${fresh_tests[@]}" | suite_median)" "$(printf '%s\n' "${fresh_lists[@]}" | suite_median)" "${head:0:7}" "$(suite_spread "${fresh_ratios[@]}")"
}
if [ "${SUITE_ONLY:-0}" = 1 ]; then suite_block; exit 0; fi
# ---

# The game as ./run.sh builds and starts it.
./run.sh --headless --frames 1 >/dev/null 2>&1
# game_run starts it with arguments: the native build is a program of its own, the others run on the .NET host.
game=src/Tarnvale.Desktop/bin/Release/run/Tarnvale.Desktop.dll
[ -f "$game" ] || [ ! -x "${game%.dll}" ] || game=${game%.dll}
[ -f "$game" ] || { dotnet build src/Tarnvale.Desktop -c Release --nologo -v q >/dev/null; game=src/Tarnvale.Desktop/bin/Release/net10.0/Tarnvale.Desktop.dll; }
if [[ $game == *.dll ]]; then game_cmd=(dotnet "$game"); else game_cmd=("$game"); fi
game_run() { "${game_cmd[@]}" "$@"; }
dotnet build bench/Tarnvale.Bare -c Release --nologo -v q >/dev/null
bare=bench/Tarnvale.Bare/bin/Release/net10.0/Tarnvale.Bare.dll

# A run that printed no number (it failed) is left out of the median.
median() { grep -E '^[0-9]' | sort -g | awk '{ v[NR] = $1 } END { print (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2 }'; }
field() { { grep "$1" || true; } | grep -oE '[0-9]+(\.[0-9]+)? ms' | head -1 | cut -d' ' -f1 || true; }
now() { date +%s%N; }
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { if (a > 0 && b > 0) printf "%.4f\n", a / b }'; }

frame_ratio=() start_ratio=() run_ratio=()
game_frame=() game_start=() bare_frame=() bare_start=() quads=""
if [ "${START_ONLY:-0}" != 1 ]; then
for _ in $(seq "$runs"); do
  # A run that crashes (now and then one does under the virtual display) counts with what it printed.
  out=$(game_run --bench-draw --frames "$frames" 2>/dev/null) || echo "a game run ended with exit code $?" >&2
  game_frame+=("$(echo "$out" | field 'battle mean frame')")
  game_start+=("$(echo "$out" | field 'first battle frame')")
  [ -z "$quads" ] && echo "$out" | grep 'bench-draw: battle [0-9]' | sed 's/^bench-draw: /game: /'
  file=$(echo "$out" | sed -n 's/^bench-draw: battle quads in //p')
  if [ -f "$file" ]; then
    quads=$(wc -l < "$file")
    bare_frame+=("$({ dotnet "$bare" quads "$file" "$frames" 2>/dev/null || true; } | field 'mean frame')")
    frame_ratio+=("$(ratio "${game_frame[-1]}" "${bare_frame[-1]}")")
    rm -rf "$(dirname "$file")"
  else
    echo "a game run printed no battle quads; left out" >&2
  fi
  bare_start+=("$({ dotnet "$bare" window 2>/dev/null || true; } | field 'first frame')")
  start_ratio+=("$(ratio "${game_start[-1]}" "${bare_start[-1]}")")
done

# run.sh has built above, so these are starts with nothing changed.
script=() direct=()
for _ in $(seq "$runs"); do
  t=$(now); ./run.sh --headless --frames 1 >/dev/null 2>&1 || true; script+=($(( ($(now) - t) / 1000000 )))
  t=$(now); game_run --headless --frames 1 >/dev/null 2>&1 || true; direct+=($(( ($(now) - t) / 1000000 )))
  run_ratio+=("$(ratio "${script[-1]}" "${direct[-1]}")")
done
fi

# --- Starts as a player makes them: to the first frame shown, each against the bare window's first
# frame measured in the same round. A battle (--battle) and a level (--level) each start once with an
# empty data folder (as on a first start: fontconfig is asked) and once with a player's folder (made
# by one plain start first: it holds the settings and fontconfig's kept answer). The bare window and
# the four starts take turns in every round, so load from elsewhere weighs on all alike.
start_runs=${START_RUNS:-$(( runs > 5 ? runs : 5 ))}
mark() { { grep -E "^start: +[0-9]+ ms $1" || true; } | grep -oE '[0-9]+' | head -1; }
# The start's marks; prints the first frame's time, how much of it came after the window was open and
# how long the window took to open from when it was begun.
start_game() {
  local marks; marks=$(TARNVALE_DATA_DIR="$1" TARNVALE_START_MARKS=1 game_run "${@:2}" --frames 1 2>&1 >/dev/null || true)
  local s o b; s=$(echo "$marks" | mark 'first frame shown'); o=$(echo "$marks" | mark 'window open'); b=$(echo "$marks" | mark 'window begun')
  if [ -n "$s" ]; then echo "$s ${o:+$((s - o))} ${o:+${b:+$((o - b))}}"; fi
}
# The bare window's first frame, with the same two parts.
start_bare() {
  local out; out=$({ dotnet "$bare" window 2>/dev/null || true; } | tr '\n' ' ')
  local s o b; s=$(echo "$out" | grep -oE 'first frame shown [0-9]+' | grep -oE '[0-9]+$' || true)
  o=$(echo "$out" | grep -oE 'window open [0-9]+' | grep -oE '[0-9]+$' || true); b=$(echo "$out" | grep -oE 'window begun [0-9]+' | grep -oE '[0-9]+$' || true)
  if [ -n "$s" ]; then echo "$s ${o:+$((s - o))} ${o:+${b:+$((o - b))}}"; fi
}
declare -A start_ratios=() start_after=() start_opening=()
bare_after=() bare_opening=()
start_kinds=("battle, empty folder" "battle, player's folder" "level, empty folder" "level, player's folder")
for _ in $(seq "$start_runs"); do
  player=$(mktemp -d)
  TARNVALE_DATA_DIR="$player" game_run --frames 1 >/dev/null 2>&1 || true
  read -r b after opening <<< "$(start_bare)" || true
  bare_after+=("${after:-}") bare_opening+=("${opening:-}")
  for kind in "${start_kinds[@]}"; do
    case "$kind" in battle*) what=(--battle 盾击骑士 蠕虫 --seed 1) ;; *) what=(--level VillageLevel) ;; esac
    case "$kind" in *empty*) folder=$(mktemp -d) ;; *) folder=$player ;; esac
    read -r g after opening <<< "$(start_game "$folder" "${what[@]}")" || true
    start_ratios[$kind]+="$(ratio "${g:-0}" "${b:-0}") "
    start_after[$kind]+="${after:-} "
    start_opening[$kind]+="${opening:-} "
    [ "$folder" = "$player" ] || rm -rf "$folder"
  done
  rm -rf "$player"
done
# The median ratio and the spread of the rounds' ratios (lowest to highest).
start_spread() { printf '%s\n' $1 | grep -E '^[0-9]' | sort -g | awk '{ v[NR] = $1 } END { if (NR) printf "%.2fx (%.2f-%.2f, %d runs)", (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2, v[1], v[NR], NR; else printf "no run gave a figure" }'; }
# ---

# Headless battles, a block of their own: the rate on one thread and the speed-up at 8 threads next to a
# reference loop run the same way (bench headless). With HEADLESS_BASELINE=<git revision> that
# revision's bench is built in a scratch folder and set against this build in one process, batch by
# batch (bench headless-vs): this build's rate as a ratio of the baseline's, with its spread.
# BATTLES is 2000 unless given: with 200, a round on 8 threads lasts about 45 ms, so what each new thread
# of a round pays once (its first battles on cold caches) and a collection that lands in the round or
# not weigh many times more there than in the one-thread round, and the speed-up measured the start of
# threads more than their throughput. A battle is the same either way.
if [ "${START_ONLY:-0}" != 1 ]; then
dotnet build bench/Tarnvale.Bench -c Release --nologo -v q >/dev/null
benchdll=bench/Tarnvale.Bench/bin/Release/net10.0/Tarnvale.Bench.dll
dotnet "$benchdll" headless "${BATTLES:-2000}" 1,8 "$runs" | sed -n 's/^threads/headless threads/p'
if [ -n "${HEADLESS_BASELINE:-}" ]; then
  baseline=$(mktemp -d)
  git archive "$HEADLESS_BASELINE" | tar -x -C "$baseline"
  dotnet build "$baseline/bench/Tarnvale.Bench" -c Release --nologo -v q >/dev/null
  dotnet "$benchdll" headless-vs "$baseline/bench/Tarnvale.Bench/bin/Release/net10.0" 150 "${BATCHES:-12}"
  rm -rf "$baseline"
fi

m() { printf '%s\n' "$@" | median; }
awk -v gf="$(m "${game_frame[@]}")" -v bf="$(m "${bare_frame[@]}")" -v fr="$(m "${frame_ratio[@]}")" \
    -v gs="$(m "${game_start[@]}")" -v bs="$(m "${bare_start[@]}")" -v sr="$(m "${start_ratio[@]}")" \
    -v rs="$(m "${script[@]}")" -v ds="$(m "${direct[@]}")" -v rr="$(m "${run_ratio[@]}")" -v q="$quads" 'BEGIN {
  printf "battle frame:          game %.3f ms, bare %.3f ms drawing the same %d quads: %.2fx (goal <= 1.2x)\n", gf, bf, q, fr
  printf "start to first frame:  game battle %d ms, bare window %d ms: %.2fx (goal <= 1.5x)\n", gs, bs, sr
  printf "run.sh vs direct:      %d ms vs %d ms: %.2fx, %+d ms (goal within 300 ms)\n", rs, ds, rr, rs - ds
}'
fi
# Medians of a list of numbers given as words, or n/a.
words_median() { [ -n "${1// /}" ] && printf '%s\n' $1 | median || echo n/a; }
printf 'start, %-24s after its window opened %s ms; its window took %s ms to open\n' "bare window:" \
  "$(words_median "${bare_after[*]}")" "$(words_median "${bare_opening[*]}")"
for kind in "${start_kinds[@]}"; do
  printf 'start, %-24s first frame against the bare window: %s (goal <= 1.1x); after its window opened %s ms; its window took %s ms to open\n' "$kind:" \
    "$(start_spread "${start_ratios[$kind]}")" "$(words_median "${start_after[$kind]}")" "$(words_median "${start_opening[$kind]}")"
done
[ "${START_ONLY:-0}" = 1 ] && exit 0


# --- Level frame and peak memory ---
# A level's frame against the bare program drawing the same quads (LEVEL, default CardGameLevel1), and
# the peak resident memory of a windowed battle and of a windowed level (as a player starts them, FRAMES
# frames each) against the bare window's, then what each one's peak is made of. With BASE set to an earlier checkout whose game is built
# (dotnet build src/Tarnvale.Desktop -c Release), that game runs alternately with this one and the
# battle and level frames are also given against it. Each figure: the median ratio [lowest-highest].
# The level frame against an earlier build needs that build's level bench (`--bench-draw --level`).
# BASE_LEVEL=<dir> names such a build; without it BASE serves when its game has the level bench. The
# level goals are held against d52449a, which has none: bench/make-level-baseline.sh DIR makes that
# build with only the level bench added (bench/level-baseline.patch). In each of LEVEL_RUNS (default
# 5) rounds this game and the baseline draw the same level once each in the same window, taking
# turns at going first, so drifting load weighs on both alike.
level=${LEVEL:-CardGameLevel1}
base_game=${BASE:+$BASE/src/Tarnvale.Desktop/bin/Release/net10.0/Tarnvale.Desktop.dll}
[ -z "$base_game" ] || [ -f "$base_game" ] || { echo "side-by-side: BASE has no built game at $base_game" >&2; exit 1; }
peak() { /usr/bin/time -f 'peak %M' "$@" 2>&1 >/dev/null | sed -n 's/^peak //p' | tail -1; }
spread() { printf '%s\n' "$@" | grep -E '^[0-9]' | sort -g | awk '{ v[NR] = $1 } END { if (NR) printf "%.2fx [%.2f-%.2f]", (NR % 2) ? v[(NR + 1) / 2] : (v[NR / 2] + v[NR / 2 + 1]) / 2, v[1], v[NR]; else printf "n/a" }'; }
level_ratio=() battle_rss=() level_rss=() base_battle=() base_level=()
for _ in $(seq "$runs"); do
  out=$("${game_cmd[@]}" --bench-draw --level "$level" --frames "$frames" 2>/dev/null) || echo "a game level run ended with exit code $?" >&2
  lf=$(echo "$out" | field 'mean frame')
  file=$(echo "$out" | sed -n 's/^bench-draw: level quads in //p')
  if [ -f "$file" ]; then
    level_ratio+=("$(ratio "$lf" "$({ dotnet "$bare" quads "$file" "$frames" 2>/dev/null || true; } | field 'mean frame')")")
    rm -rf "$(dirname "$file")"
  fi
  if [ -n "$base_game" ]; then
    bf=$("${game_cmd[@]}" --bench-draw --frames "$frames" 2>/dev/null | field 'battle mean frame' || true)
    bb=$(dotnet "$base_game" --bench-draw --frames "$frames" 2>/dev/null | field 'battle mean frame' || true)
    base_battle+=("$(ratio "$bf" "$bb")")
    rm -rf /tmp/tarnvale-quads*
  fi
  w=$(peak dotnet "$bare" window || true)
  battle_rss+=("$(ratio "$(peak "${game_cmd[@]}" --battle 盾击骑士 蠕虫 --seed 1 --frames "$frames" || true)" "$w")")
  level_rss+=("$(ratio "$(peak "${game_cmd[@]}" --level "$level" --frames "$frames" || true)" "$w")")
done
echo "level frame:           $level against the bare program drawing the same quads: $(spread "${level_ratio[@]}")"
echo "peak memory, battle:   against a bare window: $(spread "${battle_rss[@]}") (goal <= 1.3x)"
echo "peak memory, level:    against a bare window: $(spread "${level_rss[@]}") (goal <= 1.3x)"
# Where the memory lies at each one's peak, one run each (bench/peak-memory.sh).
echo "peak memory by kind, bare window: $(bench/peak-memory.sh dotnet "$bare" window)"
echo "peak memory by kind, battle:      $(bench/peak-memory.sh "${game_cmd[@]}" --battle 盾击骑士 蠕虫 --seed 1 --frames "$frames")"
echo "peak memory by kind, level:       $(bench/peak-memory.sh "${game_cmd[@]}" --level "$level" --frames "$frames")"
[ -z "$base_game" ] || echo "battle frame vs BASE:  $(spread "${base_battle[@]}") (goal <= 0.6x)"

# --- Level frame against an earlier build ---
base_level_game=${BASE_LEVEL:+$BASE_LEVEL/src/Tarnvale.Desktop/bin/Release/net10.0/Tarnvale.Desktop.dll}
[ -z "$base_level_game" ] || [ -f "$base_level_game" ] || { echo "side-by-side: BASE_LEVEL has no built game at $base_level_game" >&2; exit 1; }
if [ -z "$base_level_game" ] && [ -n "$base_game" ] && dotnet "$base_game" --help 2>/dev/null | grep -q -e '--bench-draw \[--level'; then
  base_level_game=$base_game
fi
if [ -n "$base_level_game" ]; then
  # A run's wall frame and processor time a frame (all threads): on a machine loaded from elsewhere the
  # wall time waits for the driver's threads' turn, while the processor time is the work itself.
  # This game's runs also print where its main thread spent the frame (kept in parts_file).
  parts_file=$(mktemp)
  level_frame() {
    local out; out=$("$@" --bench-draw --level "$level" --frames "$frames" 2>/dev/null || true)
    { echo "$out" | grep 'level frame parts' || true; } >> "$parts_file"
    echo "$out" | grep -E 'level .* mean frame|processor time' | grep -oE '[0-9]+(\.[0-9]+)? ms' | cut -d' ' -f1 | tr '\n' ' '
  }
  base_level=() base_cpu=() game_lf=() base_lf=()
  for round in $(seq "${LEVEL_RUNS:-5}"); do
    if (( round % 2 )); then g=($(level_frame "${game_cmd[@]}")); b=($(level_frame dotnet "$base_level_game"))
    else b=($(level_frame dotnet "$base_level_game")); g=($(level_frame "${game_cmd[@]}")); fi
    # Each run prints its processor time first, then its mean frame.
    game_lf+=("${g[1]:-}") base_lf+=("${b[1]:-}") base_level+=("$(ratio "${g[1]:-}" "${b[1]:-}")") base_cpu+=("$(ratio "${g[0]:-}" "${b[0]:-}")")
    rm -rf /tmp/tarnvale-quads*
  done
  printf 'level frame vs BASE:   %s: game %s ms, base %s ms (medians): %s (goal <= 0.7x); processor time a frame: %s\n' "$level" \
    "$(m "${game_lf[@]}")" "$(m "${base_lf[@]}")" "$(spread "${base_level[@]}")" "$(spread "${base_cpu[@]}")"
  # Each part's median over the runs.
  if [ -s "$parts_file" ]; then
    parts=()
    for part in "update and draw list" "plan" "waiting for the frame before to be shown" "drawing" "ending"; do
      parts+=("$part $({ grep -oE "$part [0-9.]+ ms" "$parts_file" || true; } | awk '{ print $(NF - 1) }' | median) ms")
    done
    echo "level frame parts:     game, medians a frame: $(IFS=,; echo "${parts[*]}" | sed 's/,/, /g')"
  fi
  rm -f "$parts_file"
elif [ -n "$base_game" ]; then
  echo "level frame vs BASE:   n/a: BASE has no level bench; make one with bench/make-level-baseline.sh DIR and set BASE_LEVEL=DIR"
fi

[ "${SUITE:-1}" = 0 ] || [ "${SUITE_ONLY:-0}" = 1 ] || suite_block
