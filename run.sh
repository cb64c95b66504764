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

# The content folder is read at run time, so only code and project files (and this script, which says
# how to build) make a build stale.
stale() {
  [ -f "$stamp" ] && { [ -f "$out/Tarnvale.Desktop.dll" ] || [ -x "$out/Tarnvale.Desktop" ]; } || return 0
  [ -n "$(find src Directory.Build.props Tarnvale.slnx run.sh \( -name bin -o -name obj \) -prune -o -newer "$stamp" -print -quit)" ]
}

if stale; then
  # Compiled natively ahead of time first: one program with no JIT at all, which starts fastest.
  # Where that cannot be built (no native compiler package or C toolchain here), compiled ahead of
  # time as ReadyToRun, so a start spends less on the JIT: best with the runtime in one composite
  # image with the game, which also covers the runtime's generic code the game uses; then the game
  # alone against the shared runtime; a plain build when this machine cannot fetch the ahead-of-time
  # compiler. Each attempt starts from an empty folder, so no kind leaves files to the next.
  publish() {
    # Stamped with the time the build started, so a file saved during the build makes the next start build again.
    rm -rf "$out" && mkdir -p "$out" && touch "$stamp.new"
    dotnet publish src/Tarnvale.Desktop -c Release -r "$rid" -o "$out" --nologo -v q "$@"
  }
  # Built on the machine it runs on: where the processor has the x86-64-v3 instructions (AVX2 and
  # friends), the image is compiled for them, so the runtime's vectorised code needs no JIT at start.
  isa=()
  if [ "$rid" = linux-x64 ] && awk '/^flags/ { for (i = 2; i <= NF; i++) f[$i] = 1; exit }
      END { exit !(f["avx2"] && f["bmi1"] && f["bmi2"] && f["fma"] && f["movbe"] && f["f16c"] && (f["abm"] || f["lzcnt"])) }' /proc/cpuinfo 2>/dev/null; then
    isa=("-p:PublishReadyToRunCrossgen2ExtraArgs=--instruction-set:x86-64-v3")
  fi
  # The composite image is compiled afresh: an earlier one, perhaps for other instructions, is not reused.
  rm -rf "src/Tarnvale.Desktop/obj/Release/net10.0/$rid/R2R"
  # TARNVALE_NATIVE=0 leaves the native build out.
  native=false
  if [ "${TARNVALE_NATIVE:-1}" != 0 ]; then
    if publish -p:PublishAot=true; then native=true; else echo "The native build did not succeed; trying ReadyToRun." >&2; fi
  fi
  if ! $native && ! publish --self-contained true -p:PublishReadyToRun=true -p:PublishReadyToRunComposite=true "${isa[@]}"; then
    echo "The self-contained ReadyToRun build did not succeed; trying one against the shared runtime." >&2
    # Assemblies rewritten for a composite image cannot run without it: none may be reused.
    rm -rf "src/Tarnvale.Desktop/obj/Release/net10.0/$rid/R2R"
    if ! publish --self-contained false -p:PublishReadyToRun=true; then
      echo "The ReadyToRun build did not succeed; trying a plain build." >&2
      publish --self-contained false -p:PublishReadyToRun=false
    fi
  fi
  mv "$stamp.new" "$stamp"
fi
# The native build is a program of its own; the others run on the .NET host.
[ -f "$out/Tarnvale.Desktop.dll" ] || exec "$out/Tarnvale.Desktop" "$@"
exec dotnet "$out/Tarnvale.Desktop.dll" "$@"
