#!/usr/bin/env bash
# CI: a headless session traced with strace; every save of prefs.json must reach the disk in the order that survives
# a power cut: the temporary file written, then flushed (fsync), renamed over prefs.json, and the folder flushed
# before the next save begins. Usage: .ci/strace-saves.sh [work folder]
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

echo "== saves of the preferences, traced"
work="${1:-$(mktemp -d)}"
mkdir -p "$work"
if ! command -v strace >/dev/null 2>&1; then
    export DEBIAN_FRONTEND=noninteractive
    apt-get update -qq && apt-get install -y -qq strace
fi

dotnet build src/Cogstack.Desktop -c Release -v q -nologo >"$work/strace-build.log" 2>&1 || { cat "$work/strace-build.log"; exit 1; }
game="$(pwd)/src/Cogstack.Desktop/bin/Release/net10.0/Cogstack.Desktop.dll"
data="$work/strace-data"
rm -rf "$data"

# -y names the file behind every descriptor, so the check needs no bookkeeping of its own for open and close.
strace -f -qq -y -o "$work/saves.trace" \
    -e trace=openat,write,pwrite64,writev,pwritev,pwritev2,fsync,fdatasync,rename,renameat,renameat2 \
    dotnet "$game" --headless --autoplay --fixed-step --seed 2 --frames 3000 --data-dir "$data" >"$work/strace-run.log"

python3 - "$work/saves.trace" "$(realpath "$data")" <<'PY'
import os, re, sys

trace, data = sys.argv[1], sys.argv[2]
prefs = os.path.join(data, "prefs.json")
temp = re.compile(re.escape(prefs) + r"\.[^/]*\.tmp$")
line_re = re.compile(r"^(\d+)\s+(\w+)\((.*)\)\s+=\s+(-?\d+)")
pending = {}
events = []
for raw in open(trace, encoding="utf-8", errors="replace"):
    raw = raw.rstrip("\n")
    m = re.match(r"^(\d+)\s+(.*) <unfinished \.\.\.>$", raw)
    if m:
        pending[m.group(1)] = m.group(2)
        continue
    m = re.match(r"^(\d+)\s+<\.\.\. \w+ resumed>(.*)$", raw)
    if m:
        raw = m.group(1) + " " + pending.pop(m.group(1), "") + m.group(2)
    m = line_re.match(raw)
    if m:
        events.append((m.group(2), m.group(3), int(m.group(4))))

def fd_path(args):
    m = re.match(r"^-?\d+<(.*?)>", args)
    return m.group(1) if m else None

def quoted(args):
    return re.findall(r'"((?:[^"\\]|\\.)*)"', args)

saves, problems = 0, []
state = {}          # temporary file -> "written" / "flushed"
unsynced = None     # the rename that still waits for its folder's flush
for call, args, result in events:
    if result < 0:
        continue
    if call == "openat":
        names = quoted(args)
        if names and temp.match(names[0]) and "O_CREAT" in args:
            if unsynced:
                problems.append(f"a new save began before the folder was flushed after {unsynced}")
                unsynced = None
            state[names[0]] = "opened"
    elif call in ("write", "pwrite64", "writev", "pwritev", "pwritev2"):
        path = fd_path(args)
        if path in state:
            state[path] = "written"
    elif call in ("fsync", "fdatasync"):
        path = fd_path(args)
        if path in state and state[path] == "written":
            state[path] = "flushed"
        elif path == data and unsynced:
            unsynced = None
            saves += 1
    elif call.startswith("rename"):
        names = quoted(args)
        if len(names) == 2 and names[1] == prefs and temp.match(names[0]):
            how = state.pop(names[0], "never opened")
            if how != "flushed":
                problems.append(f"{os.path.basename(names[0])} renamed over prefs.json while {how}, not flushed")
            if unsynced:
                problems.append(f"a rename came before the folder was flushed after {unsynced}")
            unsynced = os.path.basename(names[0])
if unsynced:
    problems.append(f"the folder was never flushed after the last rename ({unsynced})")
for p in problems[:10]:
    print("ci: " + p, file=sys.stderr)
if problems:
    sys.exit(f"ci: {len(problems)} saves out of order")
if saves < 5:
    sys.exit(f"ci: only {saves} saves of prefs.json were traced")
print(f"ci: {saves} saves traced, each write -> fsync(file) -> rename -> fsync(folder)")
PY
