#!/usr/bin/env bash
# Crash safety: plays each committed session (the first session, and the one that visits the money) headless on a
# data folder of its own and kills the game with SIGKILL at random moments, restarting after each kill. After every
# kill the profile must open in place (never moved aside), pass SQLite's integrity check and hold every write the game
# had logged as saved ("Profile write N saved").
#
#   tools/crash-test.sh [KILLS]      KILLS (default 100) are shared out over the sessions; CRASH_SEED (default 17)
#                                    fixes the moments.
#
# Prints "K of K kills survived" and exits 0, or names the first kill that lost data and exits 1.
set -euo pipefail
cd "$(dirname "$0")/.."
kills=${1:-100}
seed=${CRASH_SEED:-17}
replays="tests/replays/first-session.replay.json tests/replays/money-session.replay.json"

dotnet build src/Desktop --nologo -v q >/dev/null
dll=$(dotnet msbuild src/Desktop -getProperty:TargetPath)
exe=${dll%.dll}
[[ -x "$exe" ]] || exe=""

exec python3 - "$kills" "$seed" "$replays" "$dll" "$exe" <<'PY'
import json, os, random, re, shutil, signal, sqlite3, subprocess, sys, tempfile, time

total_kills, seed, replays, dll, exe = int(sys.argv[1]), int(sys.argv[2]), sys.argv[3].split(), sys.argv[4], sys.argv[5]
game = [exe] if exe else ["dotnet", dll]
work = tempfile.mkdtemp(prefix="casual-hub-crash-")
data = log_path = replay = ""
WRITE = re.compile(r"Profile write (\d+)( \(every key deleted first\))?: (\{.*\})$")
SAVED = re.compile(r"Profile write (\d+) saved$")

def command(folder):
    return game + ["--replay", replay, "--data-dir", folder, "--headless"]

def fail(message):
    print(f"crash test FAILED: {message}")
    print(f"(seed {seed}; the data folder is kept at {data})")
    sys.exit(1)

def log_size():
    """Where the log ends now: its file (the game rolls it over to casual-hub.log.1 at about 1 MB) and length."""
    if not os.path.exists(log_path):
        return (None, 0)
    st = os.stat(log_path)
    return (st.st_ino, st.st_size)

def log_since(mark):
    inode, offset = mark
    text = b""
    older = log_path + ".1"
    current = os.stat(log_path).st_ino if os.path.exists(log_path) else None
    if inode is not None and current != inode and os.path.exists(older) and os.stat(older).st_ino == inode:
        with open(older, "rb") as f:
            f.seek(offset)
            text += f.read()
        offset = 0
    elif current != inode:
        offset = 0
    if current is not None:
        with open(log_path, "rb") as f:
            f.seek(offset)
            text += f.read()
    return text.decode("utf-8", "replace").splitlines()

def profile_rows(label):
    """The profile as SQLite reads it after the crash (a copy, so the check changes nothing the game will open)."""
    db = os.path.join(data, "profile.db")
    if not os.path.exists(db):
        return {}
    snap = os.path.join(work, "snapshot")
    shutil.rmtree(snap, ignore_errors=True)
    os.makedirs(snap)
    for side in ("", "-wal"):
        if os.path.exists(db + side):
            shutil.copyfile(db + side, os.path.join(snap, "profile.db" + side))
    conn = sqlite3.connect(os.path.join(snap, "profile.db"))
    try:
        check = conn.execute("PRAGMA integrity_check").fetchall()
        if check != [("ok",)]:
            fail(f"{label}: SQLite's integrity check says {check}")
        if not conn.execute("SELECT 1 FROM sqlite_master WHERE name = 'kv'").fetchone():
            return {}
        rows = {}
        for key, kind, i, f, s in conn.execute("SELECT key, kind, ival, fval, sval FROM kv"):
            rows[key] = [kind, i if kind == 0 else f if kind == 1 else s]
        return rows
    finally:
        conn.close()

def writes_in(lines):
    """Each commit the run began, in order: (number, deleted every key first, changes, saved)."""
    writes, index = [], {}
    for line in lines:
        m = WRITE.search(line)
        if m:
            index[int(m.group(1))] = len(writes)
            writes.append([int(m.group(1)), bool(m.group(2)), json.loads(m.group(3)), False])
            continue
        m = SAVED.search(line)
        if m and int(m.group(1)) in index:
            writes[index[int(m.group(1))]][3] = True
    return writes

def apply(state, write):
    _, delete_all, changes, _ = write
    state = {} if delete_all else dict(state)
    for key, value in changes.items():
        if value is None:
            state.pop(key, None)
        else:
            state[key] = value
    return state

def same(a, b):
    return a is not None and b is not None and a[0] == b[0] and a[1] == b[1]

def check_round(label, baseline, lines):
    """The profile after a kill: every saved write in it; the one cut short by the kill may be in it or not."""
    for line in lines:
        if "moved to" in line or "is damaged" in line:
            fail(f"{label}: the profile was moved aside: {line}")
    broken = [n for n in os.listdir(data) if ".broken-" in n] if os.path.isdir(data) else []
    if broken:
        fail(f"{label}: the profile was moved aside ({', '.join(broken)})")
    rows = profile_rows(label)
    writes = writes_in(lines)
    expected, owner = dict(baseline), {}
    for w in writes:
        if w[3]:
            expected = apply(expected, w)
            for key in (w[2] if not w[1] else set(w[2]) | set(owner) | set(baseline)):
                owner[key] = w[0]
    candidates = [expected]
    if writes and not writes[-1][3]:
        candidates.append(apply(expected, writes[-1]))
    if any(rows.keys() == c.keys() and all(same(rows[k], c[k]) for k in c) for c in candidates):
        return rows, sum(1 for w in writes if w[3])
    for key in sorted(set(expected) | set(rows)):
        if not same(rows.get(key), expected.get(key)) and (len(candidates) == 1 or not same(rows.get(key), candidates[1].get(key))):
            told = f"write {owner[key]}" if key in owner else "an earlier run"
            fail(f"{label} lost data: \"{key}\" is {rows.get(key)} in the profile, but the game had saved {expected.get(key)} ({told})")
    fail(f"{label}: the profile matches no state the game had saved")

def start(folder, out):
    return subprocess.Popen(command(folder), stdout=out, stderr=subprocess.STDOUT, stdin=subprocess.DEVNULL)

def wait_for(p, text, limit):
    """Returns as soon as the log tells TEXT after what it holds now (or the game ended, or LIMIT seconds passed).
    A round's folder is fresh, so its log is far from the size at which the game rolls it over."""
    mark, tail = text.encode(), b""
    offset = os.path.getsize(log_path) if os.path.exists(log_path) else 0
    until = time.monotonic() + limit
    while time.monotonic() < until and p.poll() is None:
        if os.path.exists(log_path):
            with open(log_path, "rb") as f:
                f.seek(offset)
                chunk = f.read()
            if chunk:
                offset += len(chunk)
                tail = (tail + chunk)[-4096:]
                if mark in tail:
                    return
        time.sleep(0.0002)

def run_out():
    return open(os.path.join(work, "run.out")).read().strip()

def kill_session(index, kills):
    """Kills the game KILLS times during one recording, each time on a fresh data folder (so that every kill falls in
    the session as a new player plays it), checks the profile and opens it again in place."""
    global data, log_path
    name = os.path.basename(replay)
    # How long a whole session takes here, on a fresh folder as every round plays it, and which of its commits hold
    # several keys.
    for attempt in range(2):
        data = os.path.join(work, f"measure-{index}-{attempt}")
        log_path = os.path.join(data, "casual-hub.log")
        began = time.monotonic()
        with open(os.path.join(work, "run.out"), "wb") as out:
            rc = start(data, out).wait()
        length = time.monotonic() - began
        if rc != 0:
            fail(f"{name} does not play through (exit {rc}): {run_out()}")
    several = [w[0] for w in writes_in(log_since((None, 0))) if len(w[2]) > 1]
    rng = random.Random(seed + index)
    # Every other kill comes at a random moment (a tenth of the session kept free, as one run is not always as quick
    # as another); the rest the moment the log tells of a commit of several keys, while it is being written, so that a
    # commit that reached the file in parts would be caught.
    plan = [("write", rng.choice(several)) if several and k % 2 else ("at", rng.uniform(0.0, 0.9 * length)) for k in range(kills)]
    timed = [v for kind, v in plan if kind == "at"]
    print(f"crash test: {kills} kills with SIGKILL during {name} ({length:.2f} s), seed {seed}, moments "
          f"{min(timed):.3f} s to {max(timed):.3f} s, {len(plan) - len(timed)} during commits of several keys")
    ended_early, saved_total = 0, 0
    for n, (kind, value) in enumerate(plan, 1):
        label = f"{name}: kill {n} " + (f"at {value:.3f} s" if kind == "at" else f"during write {value}")
        data = os.path.join(work, f"data-{index}-{n}")
        log_path = os.path.join(data, "casual-hub.log")
        with open(os.path.join(work, "run.out"), "wb") as out:
            p = start(data, out)
            if kind == "at":
                time.sleep(value)
            else:
                wait_for(p, f"Profile write {value}: ", 2 * length + 5)
            if p.poll() is None:
                os.kill(p.pid, signal.SIGKILL)
            else:
                ended_early += 1
            p.wait()
        rows, saved = check_round(label, {}, log_since((None, 0)))
        saved_total += saved
        # The killed profile opens in place (the session starts on it and the hub loads) and keeps what it held.
        offset = log_size()
        with open(os.path.join(work, "run.out"), "wb") as out:
            p = start(data, out)
            wait_for(p, "Hub loaded", 2 * length + 5)
            if p.poll() is None:
                os.kill(p.pid, signal.SIGKILL)
            p.wait()
        if not any(line.endswith("Hub loaded") for line in log_since(offset)):
            fail(f"{label}: the game did not load again on the profile: {run_out()}")
        rows, _ = check_round(f"{label}, opened again", rows, log_since(offset))
        if n < len(plan):
            shutil.rmtree(data, ignore_errors=True)

    # A last restart on the last kill's profile, left to finish: the session plays out.
    offset = log_size()
    with open(os.path.join(work, "run.out"), "wb") as out:
        rc = start(data, out).wait()
    if rc != 0:
        fail(f"{name}: the restart after kill {kills} exited with {rc}: {run_out()}")
    check_round(f"{name}: the restart after kill {kills}", rows, log_since(offset))
    note = f"; {ended_early} run(s) had ended before their moment" if ended_early else ""
    print(f"{name}: {saved_total} saved writes checked{note}")
    return kills

survived = 0
for index, replay in enumerate(replays):
    # The kills are shared out, the first sessions taking one more where they do not divide evenly.
    share = total_kills // len(replays) + (1 if index < total_kills % len(replays) else 0)
    if share > 0:
        survived += kill_session(index, share)
print(f"{survived} of {total_kills} kills survived")
shutil.rmtree(work, ignore_errors=True)
PY
