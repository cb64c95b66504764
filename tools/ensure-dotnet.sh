# Sourced by run.sh, test.sh and .ci/run: make sure a .NET 10 SDK is on PATH.
if ! command -v dotnet >/dev/null 2>&1 || ! dotnet --list-sdks 2>/dev/null | grep -q '^10\.'; then
  if [ -x "$HOME/.dotnet/dotnet" ] && "$HOME/.dotnet/dotnet" --list-sdks | grep -q '^10\.'; then
    export PATH="$HOME/.dotnet:$PATH"
  elif command -v apt-get >/dev/null 2>&1; then
    echo "Installing the .NET 10 SDK with apt-get..." >&2
    SUDO=""; [ "$(id -u)" -ne 0 ] && SUDO="sudo"
    $SUDO apt-get update -qq && $SUDO apt-get install -y -qq dotnet-sdk-10.0
  else
    echo "Tarnvale needs the .NET 10 SDK: https://dotnet.microsoft.com/download" >&2
    exit 1
  fi
fi
export DOTNET_CLI_TELEMETRY_OPTOUT=1
export DOTNET_NOLOGO=1
