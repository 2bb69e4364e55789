#!/usr/bin/env bash
# The long run of the reliability suite: many SIGKILLs at random moments of a 500-file update, each followed by an
# offline and an online start, and as many at random moments of a 2,000-file first run (extraction), each followed by
# a start; after every start it checks that the local lists describe the files on disk.
# Usage: bench/reliability-long-run.sh [KILLS] [SEED]   (50 kills of each kind unless given; the seed repeats a run)
set -euo pipefail
cd "$(dirname "$0")/.."
export VELDMARK_RELIABILITY_KILLS="${1:-50}"
export VELDMARK_RELIABILITY_EXTRACT_KILLS="${1:-50}"
if [ -n "${2:-}" ]; then export VELDMARK_RELIABILITY_SEED="$2"; fi
dotnet test tests/EndToEnd.Tests --filter "FullyQualifiedName~KillReliabilityTests|FullyQualifiedName~ExtractionKillTests" \
  --logger "console;verbosity=detailed" 2>&1 | grep -E "seed|kills survived|Passed|Failed|Assert|Error Message" -A2
