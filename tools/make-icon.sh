#!/usr/bin/env bash
# Draws the game's icon anew into src/Brizan.Content/Resources/Icon (a PNG per size and the Windows .ico).
# Run it after changing src/Brizan.Content/Art/AppIcon.cs; a test fails while the shipped files and the code differ.
set -euo pipefail
cd "$(dirname "$0")/.."
dotnet run --project src/Brizan -c Release -- --dev-write-icon "$PWD/src/Brizan.Content/Resources/Icon"
ls -l src/Brizan.Content/Resources/Icon
