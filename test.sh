#!/usr/bin/env bash
# Builds the whole solution and runs every test. Needs the .NET 10 SDK; the windowed checks also need xvfb-run
# (the packages .ci/run installs, listed in the README) and are skipped, with the reason, without it.
set -euo pipefail
cd "$(dirname "$0")"

if ! command -v dotnet >/dev/null 2>&1; then
  echo "test.sh: the .NET 10 SDK is not installed (dotnet not found on PATH)." >&2
  exit 1
fi
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "test.sh: xvfb-run not found; the windowed checks will be skipped (the README lists the packages .ci/run installs)."
fi

log="$(mktemp)"
trap 'rm -f "$log"' EXIT
status=0
dotnet test Tetraguard.slnx -c Release "$@" 2>&1 | tee "$log" || status=$?

# one closing line over all test assemblies: "Tests: N passed, N failed, N skipped"
awk '
  /(Passed|Failed)! +- +Failed: +[0-9]+, +Passed: +[0-9]+, +Skipped: +[0-9]+/ {
    for (i = 1; i <= NF; i++) {
      if ($i == "Failed:")  { f += $(i + 1) + 0 }
      if ($i == "Passed:")  { p += $(i + 1) + 0 }
      if ($i == "Skipped:") { s += $(i + 1) + 0 }
    }
    seen = 1
  }
  END { if (seen) printf "Tests: %d passed, %d failed, %d skipped\n", p, f, s; else print "Tests: no test summary found" }
' "$log"
exit "$status"
