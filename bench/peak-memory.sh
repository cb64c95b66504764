#!/usr/bin/env bash
# Starts a command and prints its resident memory at its peak, by where it lies: anonymous memory (the
# collector's heap, the C heaps and what the GL driver allocates: textures, framebuffers, its compiled
# shaders), the GL driver's shader compiler (LLVM), the driver itself, the program with its runtime,
# font files, and the other files mapped. The maps are read every 50 ms and kept at the highest total;
# the highest resident size the system saw at any moment (which a moment between two reads may hold,
# and which the ratios of bench/side-by-side.sh count) is said after it.
#   bench/peak-memory.sh <command> [arguments...]
set -euo pipefail
[ $# -gt 0 ] || { echo "usage: bench/peak-memory.sh <command> [arguments...]" >&2; exit 2; }
"$@" >/dev/null 2>&1 &
pid=$!
best=0 maps="" highest=0
while kill -0 "$pid" 2>/dev/null; do
  read -r rss hwm < <(awk '/^VmRSS:/ { r = $2 } /^VmHWM:/ { h = $2 } END { print r + 0, h + 0 }' "/proc/$pid/status" 2>/dev/null || echo "0 0")
  [ "${hwm:-0}" -gt "$highest" ] && highest=$hwm
  [ "${rss:-0}" -gt 0 ] || rss=
  if [ -n "$rss" ] && [ "$rss" -gt "$best" ]; then
    now=$(cat "/proc/$pid/smaps" 2>/dev/null || true)
    [ -n "$now" ] && { best=$rss; maps=$now; }
  fi
  sleep 0.05
done
wait "$pid" || true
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
    printf "; highest at any moment %.1f MB\n", highest / 1024
  }'
