#!/usr/bin/env bash
# Builds and starts the game in a window. Installs the .NET 10 SDK first when the machine lacks it.
set -euo pipefail
cd "$(dirname "$0")"
source ./tools/ensure-dotnet.sh
dotnet run --project src/Tarnvale.Desktop -c Release -- "$@"
