#!/usr/bin/env bash
# Builds the game when its sources changed since the last build, then starts the built program in a
# window. Installs the .NET 10 SDK first when the machine lacks it.
set -euo pipefail
cd "$(dirname "$0")"
source ./tools/ensure-dotnet.sh

case "$(uname -m)" in
  aarch64|arm64) rid=linux-arm64 ;;
  *) rid=linux-x64 ;;
esac
out=src/Tarnvale.Desktop/bin/Release/run
stamp="$out/.built"

# The content folder is read at run time, so only code and project files make a build stale.
stale() {
  [ -f "$stamp" ] && [ -f "$out/Tarnvale.Desktop.dll" ] || return 0
  [ -n "$(find src Directory.Build.props Tarnvale.slnx \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]
}

if stale; then
  # Stamped with the time the build started, so a file saved during the build makes the next start build again.
  mkdir -p "$out"
  touch "$stamp.new"
  # Compiled ahead of time (ReadyToRun) so a start spends less on the JIT; a plain build when this
  # machine cannot fetch the ahead-of-time compiler.
  publish=(dotnet publish src/Tarnvale.Desktop -c Release -r "$rid" --self-contained false -o "$out" --nologo -v q)
  if ! "${publish[@]}" -p:PublishReadyToRun=true; then
    echo "The ReadyToRun build did not succeed; trying a plain build." >&2
    "${publish[@]}" -p:PublishReadyToRun=false
  fi
  mv "$stamp.new" "$stamp"
fi
exec dotnet "$out/Tarnvale.Desktop.dll" "$@"
