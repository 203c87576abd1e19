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
passed=0
failed=0
out=$(mktemp)
trap 'rm -f "$out"' EXIT
for project in tests/*/*.Tests.csproj; do
  echo "== $project"
  if ! scripts/with-display.sh dotnet test "$project" -c Release --no-build 2>&1 | tee "$out"; then
    status=1
  fi
  # The runner's own summary: "Failed!  - Failed: F, Passed: P, ..." or "Passed!  - Failed: F, Passed: P, ...".
  summary=$(grep -E '(Passed|Failed)! +- +Failed: +[0-9]+, Passed: +[0-9]+' "$out" | tail -n 1 || true)
  if [ -z "$summary" ]; then
    echo "no test summary from $project" >&2
    status=1
    continue
  fi
  f=$(echo "$summary" | sed -E 's/.*Failed: +([0-9]+),.*/\1/')
  p=$(echo "$summary" | sed -E 's/.*Passed: +([0-9]+),.*/\1/')
  failed=$((failed + f))
  passed=$((passed + p))
done
# The release build as players get it: NativeAOT, then its own check (version, level 1 headless, no display).
if [ "$(uname -sm)" = "Linux x86_64" ]; then
  echo "== NativeAOT package: scripts/package.sh linux-x64"
  scripts/package.sh linux-x64 || status=1
fi

[ "$failed" -eq 0 ] || status=1
echo "$passed passed, $failed failed"
exit $status
