#!/bin/sh
# Starts the game with the .NET runtime's diagnostics listener shut, as a build handed out should
# be: the runtime reads DOTNET_EnableDiagnostics only from its environment when it starts. Set the
# variable to 1 beforehand to have the listener for the .NET tools.
self=$0
# A link (from a menu or a bin folder) is followed to the folder the game is in; a plain start
# costs no process besides the game's own.
if [ -L "$self" ]; then self=$(readlink -f -- "$self" 2>/dev/null) || self=$0; fi
case $self in */*) dir=${self%/*} ;; *) dir=. ;; esac
: "${DOTNET_EnableDiagnostics:=0}"
export DOTNET_EnableDiagnostics
exec "$dir/fizzline-game" "$@"
