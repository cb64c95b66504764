#!/usr/bin/env bash
# Runs every headless test. Installs the .NET 10 SDK first when the machine lacks it.
set -euo pipefail
cd "$(dirname "$0")"
source ./tools/ensure-dotnet.sh
dotnet test Tarnvale.slnx -c Release --nologo "$@"
