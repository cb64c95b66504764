#!/usr/bin/env bash
# Makes the build the level frame is measured against: the game as it was at BASE_REV (default d52449a,
# before the level drawing was cut), with only the level bench added (bench/level-baseline.patch:
# `--bench-draw --level <scene>` and its processor time a frame, no game or drawing change), built
# Release into DIR.
# Usage: bench/make-level-baseline.sh DIR        then: BASE_LEVEL=DIR bench/side-by-side.sh
# To remake the patch after changing it in DIR (a git repository this script starts): git -C DIR diff > bench/level-baseline.patch
set -euo pipefail
cd "$(dirname "$0")/.."
dir=${1:?usage: bench/make-level-baseline.sh DIR}
rev=${BASE_REV:-d52449a}
[ ! -e "$dir" ] || [ -z "$(ls -A "$dir")" ] || { echo "make-level-baseline: $dir is not empty" >&2; exit 1; }
source ./tools/ensure-dotnet.sh
mkdir -p "$dir"
git archive "$rev" | tar -x -C "$dir"
patch=$PWD/bench/level-baseline.patch
cd "$dir"
git init -q . && git add -A && git -c user.name=bench -c user.email=bench@localhost commit -qm "$rev"
git apply "$patch"
dotnet build src/Tarnvale.Desktop -c Release --nologo -v q
echo "make-level-baseline: $rev with the level bench built in $dir"
