#!/usr/bin/env bash
# Renders every window of the game through the real renderer under Xvfb into docs/screens/
# (one PNG each and index.md). Usage: tools/gallery.sh [DIR]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1
out="${1:-docs/screens}"
if ! command -v xvfb-run >/dev/null 2>&1; then
  echo "xvfb-run is needed (apt-get install xvfb xauth)." >&2; exit 2
fi
dotnet build src/Quillmoor -c Release -v quiet -nologo >/dev/null
data=$(mktemp -d)
trap 'rm -rf "$data"' EXIT
# The game keeps the gallery's games in memory; the data folder only gets the log.
timeout 600 xvfb-run -a -s "-screen 0 1280x1024x24" dotnet src/Quillmoor/bin/Release/net10.0/Quillmoor.dll \
  --data-dir "$data" --gallery "$out" 2>&1 | grep -E "Gallery|\[Error\]" || true
[ -f "$out/index.md" ] || { echo "The gallery wrote no index." >&2; exit 1; }
echo "Open $out/index.md to review."
