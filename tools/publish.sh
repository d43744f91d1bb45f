#!/usr/bin/env bash
# Publishes self-contained builds of the game and the game server into dist/:
#   dist/quillmoor-linux-x64/          the game, its icon, a menu entry and install.sh
#   dist/quillmoor-win-x64/            the game (Quillmoor.exe carries the icon)
#   dist/quillmoor-server-linux-x64/   the game server
#   dist/quillmoor-server-win-x64/
# plus a .tar.gz (Linux) or .zip (Windows) of each. No .NET is needed where they run.
# Usage: tools/publish.sh [--rid linux-x64|win-x64]... [--no-archives]
set -euo pipefail
cd "$(dirname "$0")/.."
export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

rids=(); archives=1
while [ $# -gt 0 ]; do
  case "$1" in
    --rid) rids+=("${2:?--rid needs linux-x64 or win-x64}"); shift 2 ;;
    --no-archives) archives=0; shift ;;
    -h|--help) sed -n '2,9p' "$0"; exit 0 ;;
    *) echo "Unknown option '$1' (see --help)." >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -eq 0 ] && rids=(linux-x64 win-x64)
for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64) ;; *) echo "Unsupported runtime '$rid' (linux-x64 or win-x64)." >&2; exit 2 ;; esac
done

dist="$PWD/dist"
icons="$dist/.icons"
rm -rf "$dist"
mkdir -p "$icons"

# The icon is painted by the game itself (no window needed).
echo "Painting the icon..."
dotnet build src/Quillmoor -c Release -v quiet -nologo >/dev/null
game_dll=src/Quillmoor/bin/Release/net10.0/Quillmoor.dll
dotnet "$game_dll" --write-icon "$icons/quillmoor.png" >/dev/null
dotnet "$game_dll" --write-icon "$icons/quillmoor.ico" >/dev/null

common=(-c Release --self-contained -p:DebugType=None -p:DebugSymbols=false -v quiet -nologo)
for rid in "${rids[@]}"; do
  game="$dist/quillmoor-$rid"
  server="$dist/quillmoor-server-$rid"
  echo "Publishing the game for $rid..."
  extra=()
  [ "$rid" = win-x64 ] && extra=(-p:ApplicationIcon="$icons/quillmoor.ico")
  dotnet publish src/Quillmoor -r "$rid" "${common[@]}" "${extra[@]}" -o "$game" >/dev/null
  cp "$icons/quillmoor.png" "$game/quillmoor.png"
  if [ "$rid" = linux-x64 ]; then
    cp tools/packaging/quillmoor.desktop tools/packaging/install.sh "$game/"
    chmod +x "$game/install.sh" "$game/Quillmoor"
  else
    cp "$icons/quillmoor.ico" "$game/quillmoor.ico"
  fi
  echo "Publishing the server for $rid..."
  dotnet publish src/Quillmoor.Server -r "$rid" "${common[@]}" -o "$server" >/dev/null
done

if [ "$archives" = 1 ]; then
  cd "$dist"
  for d in quillmoor-*; do
    [ -d "$d" ] || continue
    case "$d" in
      *linux-x64) tar -czf "$d.tar.gz" "$d" ;;
      *win-x64)
        if command -v zip >/dev/null 2>&1; then zip -qr "$d.zip" "$d"
        else python3 -m zipfile -c "$d.zip" "$d" 2>/dev/null || echo "No zip or python3: $d left as a folder."; fi ;;
    esac
  done
  cd - >/dev/null
fi
rm -rf "$icons"
echo "Done:"
ls -1 "$dist" | sed 's/^/  dist\//'
