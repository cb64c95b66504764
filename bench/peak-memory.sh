#!/usr/bin/env bash
# Starts a command and prints its resident memory at its peak, by where it lies: anonymous memory (the
# collector's heap, the C heaps and what the GL driver allocates: textures, framebuffers, its compiled
# shaders), the GL driver's shader compiler (LLVM), the driver itself, the program with its runtime,
# font files, and the other files mapped. The maps are read every 50 ms and kept at the highest total.
# Then the highest resident size of the whole run as the system counted it (the figure the ratios of
# bench/side-by-side.sh use): a moment between two reads, the last ones before the exit among them,
# may hold more than any read saw.
#   bench/peak-memory.sh <command> [arguments...]
set -euo pipefail
[ $# -gt 0 ] || { echo "usage: bench/peak-memory.sh <command> [arguments...]" >&2; exit 2; }
most=$(mktemp)
trap 'rm -f "$most"' EXIT
/usr/bin/time -f '%M' -o "$most" "$@" >/dev/null 2>&1 &
timer=$!
# The command runs as the timer's child.
pid=""
while [ -z "$pid" ] && kill -0 "$timer" 2>/dev/null; do
  pid=$(pgrep -P "$timer" | head -1 || true)
  [ -n "$pid" ] || sleep 0.01
done
best=0 maps=""
while [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null; do
  rss=$(awk '/^VmRSS:/ { print $2 }' "/proc/$pid/status" 2>/dev/null || true)
  if [ -n "$rss" ] && [ "$rss" -gt "$best" ]; then
    now=$(cat "/proc/$pid/smaps" 2>/dev/null || true)
    [ -n "$now" ] && { best=$rss; maps=$now; }
  fi
  sleep 0.05
done
wait "$timer" || true
highest=$(tail -1 "$most" 2>/dev/null | grep -E '^[0-9]+$' || echo 0)
printf '%s\n' "$maps" | awk -v peak="$best" -v highest="$highest" '
  /^[0-9a-f]+-[0-9a-f]+ / { name = NF >= 6 ? $6 : ""; next }
  /^Rss:/ {
    kind = "other files"
    if (name == "" || name ~ /^\[(heap|stack|anon)/) kind = "anonymous"
    else if (name ~ /libLLVM/) kind = "shader compiler (LLVM)"
    else if (name ~ /_dri\.so|libgallium|libGLX|libGL\.|libglapi|libGLdispatch/) kind = "GL driver"
    else if (name ~ /\.(ttf|ttc|otf)$/) kind = "font files"
    else if (name ~ /Tarnvale|dotnet|Microsoft\.NETCore|libcoreclr|libclrjit|System\.|libraylib/) kind = "program and runtime"
    mb[kind] += $2 / 1024
  }
  END {
    printf "peak %.1f MB:", peak / 1024
    n = split("anonymous|shader compiler (LLVM)|GL driver|program and runtime|font files|other files", order, "|")
    for (i = 1; i <= n; i++) printf " %s %.1f%s", order[i], mb[order[i]], i < n ? "," : ""
    printf "; highest of the run %.1f MB\n", highest / 1024
  }'
