#!/usr/bin/env bash
# save-torture: the real game under a private Xvfb, attacked where saves are most fragile.
#
#   tools/save-torture.sh [ROUNDS]      (default 20; needs Xvfb, python3)
#
# Part 1, kills: each round starts the game on one data folder, lets it play a random while, asks it to
# leave (SIGTERM, which saves) and, at a random moment from "before" to "during" that quit save, kills it
# outright (SIGKILL). After every round the save and every backup must still read as a whole gzip of a
# JSON record, and the next start must load it (or, before any save, start afresh) - never "cannot be used".
# Part 2, damaged saves: a good save is damaged in many ways (cut short, junk after it, a flipped byte, a
# folder, a pipe or a link to /dev/zero in its place, absurd values). Each start must keep the damaged
# file aside, come back from the backup, exit 0, and never hang or crash.
# Prints one line per case and "N passed, N failed" at the end; exits non-zero on any failure.
set -u
rounds=${1:-20}
top=$(git rev-parse --show-toplevel 2>/dev/null || pwd)
cd "$top" || exit 1
command -v Xvfb >/dev/null || { echo "needs Xvfb (apt-get install -y xvfb)"; exit 1; }
dotnet build src/Quillmoor -c Release -v q -nologo >/tmp/save-torture-build.log 2>&1 || { echo "build failed, see /tmp/save-torture-build.log"; exit 1; }
dll="$top/src/Quillmoor/bin/Release/net10.0/Quillmoor.dll"
work=$(mktemp -d /tmp/save-torture.XXXXXX)
for n in $(seq 160 199); do [ -e /tmp/.X11-unix/X$n ] || [ -e /tmp/.X$n-lock ] || break; done
Xvfb :$n -screen 0 1280x1024x24 >/dev/null 2>&1 & xvfb=$!
trap 'kill $xvfb 2>/dev/null; rm -rf "$work"' EXIT
export DISPLAY=:$n
sleep 1
passed=0; failed=0
ok()   { passed=$((passed + 1)); echo "ok    $*"; }
bad()  { failed=$((failed + 1)); echo "FAIL  $*"; }

# Every save-like file in the folder must be one whole gzip member holding a JSON object with "Game".
check_files() {
  python3 - "$1" <<'EOF'
import gzip, json, os, sys, zlib
folder = sys.argv[1]
bad = []
for name in sorted(os.listdir(folder)):
    if not name.startswith("SaveFile.es3") or ".corrupt-" in name or name.endswith(".tmp"):
        continue
    data = open(os.path.join(folder, name), "rb").read()
    try:
        d = zlib.decompressobj(16 + zlib.MAX_WBITS)
        text = d.decompress(data)
        if not d.eof or d.unused_data:
            raise ValueError("not one whole gzip member")
        record = json.loads(text)["Game"]
        if record.get("level", 0) < 1:
            raise ValueError("no level")
    except Exception as e:
        bad.append(f"{name}: {e}")
print("; ".join(bad))
sys.exit(1 if bad else 0)
EOF
}

wait_loaded() { # folder, pid
  for _ in $(seq 1 100); do
    grep -qE "No saved data found|Loaded the saved game|Restored the game" "$1/quillmoor.log" 2>/dev/null && return 0
    kill -0 "$2" 2>/dev/null || return 1
    sleep 0.1
  done
  return 1
}

# ---- part 1: kills at random moments -----------------------------------------------------------------
data="$work/kills"
mkdir -p "$data"
for r in $(seq 1 "$rounds"); do
  : >"$data/quillmoor.log"
  dotnet "$dll" --data-dir "$data" >"$work/out.$r" 2>&1 & pid=$!
  if ! wait_loaded "$data" $pid; then bad "round $r: the game did not load ($(tail -1 "$work/out.$r"))"; kill -9 $pid 2>/dev/null; wait $pid 2>/dev/null; continue; fi
  if grep -q "cannot be used" "$data/quillmoor.log"; then bad "round $r: the save left by the previous kill was unusable"; fi
  sleep "$(python3 -c "import random; print(round(random.uniform(0.3, 2.5), 2))")"
  kill -TERM $pid 2>/dev/null
  sleep "$(python3 -c "import random; print(round(random.uniform(0, 0.25), 3))")"
  kill -KILL $pid 2>/dev/null
  wait $pid 2>/dev/null
  if why=$(check_files "$data"); then ok "round $r: files whole after a kill"; else bad "round $r: $why"; fi
done

# ---- part 2: damaged saves ---------------------------------------------------------------------------
good="$work/good"
mkdir -p "$good"
dotnet "$dll" --data-dir "$good" --dev-level 7 >/dev/null 2>&1 & pid=$!
wait_loaded "$good" $pid; sleep 1; kill -TERM $pid; wait $pid
[ -f "$good/SaveFile.es3" ] || { echo "no good save could be made"; exit 1; }

damage() { # kind, folder
  local f="$2/SaveFile.es3"
  case "$1" in
    cut-short)   python3 -c "import sys; d=open(sys.argv[1],'rb').read(); open(sys.argv[1],'wb').write(d[:len(d)*2//3])" "$f" ;;
    no-trailer)  python3 -c "import sys; d=open(sys.argv[1],'rb').read(); open(sys.argv[1],'wb').write(d[:-8])" "$f" ;;
    junk-after)  printf 'junk' >>"$f" ;;
    flipped)     python3 -c "import sys; d=bytearray(open(sys.argv[1],'rb').read()); d[len(d)//2]^=0x40; open(sys.argv[1],'wb').write(d)" "$f" ;;
    empty)       : >"$f" ;;
    folder)      rm "$f"; mkdir "$f" ;;
    fifo)        rm "$f"; mkfifo "$f" ;;
    dev-zero)    rm "$f"; ln -s /dev/zero "$f" ;;
    absurd-*)    python3 - "$f" "${1#absurd-}" <<'EOF'
import gzip, json, sys
path, what = sys.argv[1], sys.argv[2]
doc = json.loads(gzip.decompress(open(path, "rb").read()))
g = doc["Game"]
if what == "energy-level": next(iter(g["itemsData"].values()))["CL"] = 2_000_000_000
if what == "level": g["level"] = 50_000
if what == "minus": g["globalCashTab"][0] = "-5"
if what == "digits": next(iter(g["itemsData"].values()))["collected"] = "9" * 100_000
if what == "date": g["sosSave"] = [{"id": 1, "active": True, "hours": 1, "dateTime": "yesterday", "SOID": 1}]
open(path, "wb").write(gzip.compress(json.dumps(doc).encode()))
EOF
    ;;
  esac
}

for kind in cut-short no-trailer junk-after flipped empty folder fifo dev-zero absurd-energy-level absurd-level absurd-minus absurd-digits absurd-date; do
  d="$work/dmg-$kind"
  rm -rf "$d"; mkdir -p "$d"
  cp "$good/SaveFile.es3" "$d/SaveFile.es3"
  cp "$good/SaveFile.es3" "$d/SaveFile.es3.bak"
  damage "$kind" "$d"
  timeout 60 dotnet "$dll" --data-dir "$d" --screenshot "$d/shot.png" --frames 20 >"$d/out" 2>&1
  rc=$?
  if [ $rc -ne 0 ]; then bad "$kind: exit code $rc ($(grep -v ALSA "$d/out" | tail -1))"; continue; fi
  if [ "$kind" = absurd-date ]; then
    # One unreadable optional field: the save itself loads, the field keeps its default.
    if grep -q "Loaded the saved game" "$d/out"; then ok "$kind: loaded, the bad field skipped"; else bad "$kind: the save did not load"; fi
    continue
  fi
  if ! grep -q "Restored the game from the backup" "$d/out"; then bad "$kind: not restored from the backup"; continue; fi
  if ! ls -d "$d"/SaveFile.es3.corrupt-* >/dev/null 2>&1; then bad "$kind: the damaged file was not kept aside"; continue; fi
  if why=$(check_files "$d"); then ok "$kind: kept aside, restored, files whole"; else bad "$kind: $why"; fi
done

echo "$passed passed, $failed failed"
[ "$failed" -eq 0 ]
