#!/usr/bin/env bash
# Restores, builds with warnings as errors, and runs every test project.
# Window tests need a display: with-display.sh starts a virtual one when there is none.
set -euo pipefail
cd "$(dirname "$0")/.."

if ! command -v dotnet >/dev/null 2>&1; then
  echo "dotnet SDK 10 is needed: https://dotnet.microsoft.com/download" >&2
  exit 1
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

dotnet restore HeavyMissions.sln
dotnet build HeavyMissions.sln -c Release --no-restore -warnaserror

status=0
for project in tests/*/*.Tests.csproj; do
  echo "== $project"
  if ! scripts/with-display.sh dotnet test "$project" -c Release --no-build; then
    status=1
  fi
done
exit $status
