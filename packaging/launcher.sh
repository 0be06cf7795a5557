#!/bin/sh
# Starts the game with the .NET runtime's diagnostics listener shut, as a build handed out should
# be: the runtime reads DOTNET_EnableDiagnostics only from its environment when it starts. Set the
# variable to 1 beforehand to have the listener for the .NET tools.
self=$(readlink -f -- "$0" 2>/dev/null) || self=$0
: "${DOTNET_EnableDiagnostics:=0}"
export DOTNET_EnableDiagnostics
exec "$(dirname -- "$self")/fizzline-game" "$@"
