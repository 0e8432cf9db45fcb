#!/usr/bin/env bash
# Checks the packages as a player's machine would see them (CI runs it after the tests):
# the Linux self-contained and native builds start with an empty environment (no SDK, no
# DOTNET_ROOT, no HOME) and play until a level starts, headless; the Windows and macOS builds
# carry code for their own machine or plain IL, and Pellimoor.exe is a windowed program.
# Usage: tools/check-packages.sh [DIR] (default: a new temporary folder; the packages are made there)
set -euo pipefail
cd "$(dirname "$0")/.."
work=${1:-$(mktemp -d)}
tools/package.sh --out "$work" linux-x64 linux-x64-native win-x64 osx-arm64
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' app/Pellimoor.csproj)
failures=0

for target in linux-x64 linux-x64-native; do
  data="$work/data-$target"
  rm -rf "$data"
  # --fast frames run back to back: 30 s of game time is a few seconds here, and the bot has
  # started a level within its first ten.
  if ! env -i "$work/pellimoor-$version-$target/Pellimoor" --headless --fast --autoplay --seed 7 --seconds 30 --data-dir "$data"; then
    echo "packages: $target exited with an error"; failures=$((failures + 1))
  elif grep -q '"name":"level_start"' "$data/analytics.jsonl" 2>/dev/null; then
    echo "packages: $target started a level with an empty environment"
  else
    echo "packages: $target ran but started no level"; failures=$((failures + 1))
  fi
done

for target in linux-x64 win-x64 osx-arm64; do
  if dotnet run tools/pecheck/PeCheck.cs -- "$work/pellimoor-$version-$target" "$target"; then
    echo "packages: $target carries code for its machine or plain IL"
  else
    echo "packages: $target carries code for another machine"; failures=$((failures + 1))
  fi
done
[ "$failures" -eq 0 ]
