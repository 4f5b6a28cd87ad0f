#!/usr/bin/env python3
"""Kills the headless bot with SIGKILL at seeded random moments and checks the money ledger.

Each round starts the game over one data folder (--headless --autoplay, a seed drawn from the harness's
own seeded random numbers), kills it with SIGKILL after a drawn number of seconds, then starts the game
again just long enough to finish any interrupted save (--quit-after 0) and reads the three save files.

The game writes one "Ledger:" line before every save of money or progress, with the whole state that
save leaves (see src/Game/Progress/MoneyLedger.cs). After a kill the files must hold the state of the
round's last ledger line, or of the line before it when the kill came inside the last save; anything
else is a lost or a doubled payment. Every committed line is then booked: a win must pay exactly its
battle money and its reward and add one to the level, a purchase must take exactly its price and add one
to its upgrade, and at the end the books must equal the files: money, wins and upgrade levels.

With --strace it kills instead at exact moments: for N = 1, 2, ... a fresh folder plays seed 7 under
strace -e inject=rename:error=EIO:signal=KILL:when=N, which kills the game at its Nth file replace, until
the replaces of the first three wins and the first four purchases are all covered; each is listed with
the file it replaced, the happening it belonged to, and whether the restart found the state before or after.

Usage: tools/kill-harness.py [--kills 200] [--seed 1] [--min 0.3] [--max 3.0] [--keep DIR]
       tools/kill-harness.py --strace [--seed 7]
Build first: dotnet build Fusefront.sln -c Release
"""

import argparse
import json
import os
import random
import re
import shutil
import signal
import subprocess
import sys
import tempfile
import time

REPO = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
DEFAULT_GAME = os.path.join(REPO, "src", "Desktop", "bin", "Release", "net10.0", "fusefront.dll")

# What a fresh data folder starts with: the starting records of the first play.
FRESH = {"money": 0, "header": 1, "first": True, "turns": 1, "kinds": 2, "power": 0, "health": 0}
UPGRADE_FIELDS = {"Power Boost": "power", "Health Boost": "health", "Turn Count": "turns", "New Unit": "kinds"}

LINE = re.compile(
    r"Ledger: (?P<what>.*?) \| money=(?P<money>\d+) header=(?P<header>\d+) first=(?P<first>true|false) "
    r"turns=(?P<turns>\d+) kinds=(?P<kinds>\d+) power=(?P<power>\d+) health=(?P<health>\d+)$")


def key(name):
    return "<" + name + ">k__BackingField"


def read_state(folder):
    """The state the save files hold; a missing file holds the starting values."""
    state = dict(FRESH)

    def load(name):
        path = os.path.join(folder, name + ".json")
        if not os.path.exists(path):
            return None
        with open(path, encoding="utf-8") as f:
            return json.load(f)

    currency, level, upgrades = load("CurrencyData"), load("LevelData"), load("UpgradeElementsData")
    if currency:
        state["money"] = currency.get(key("Money"), state["money"])
    if level:
        state["header"] = level.get(key("FakeLevelHeader"), state["header"])
        state["first"] = level.get(key("IsPlayingFirstTime"), state["first"])
    if upgrades:
        state["turns"] = upgrades.get(key("TurnCount"), state["turns"])
        state["kinds"] = upgrades.get(key("UnlockedUnitsCount"), state["kinds"])
        state["power"] = upgrades.get(key("ActionBoostLevel"), state["power"])
        state["health"] = upgrades.get(key("HealthBoostLevel"), state["health"])
    return state


def ledger_lines(path):
    """(happening, state) of every whole ledger line a run wrote; a line cut by the kill is not one."""
    lines = []
    with open(path, encoding="utf-8", errors="replace") as f:
        for raw in f:
            if not raw.endswith("\n"):
                break
            match = LINE.search(raw.rstrip("\n"))
            if not match:
                continue
            state = {k: int(match[k]) for k in ("money", "header", "turns", "kinds", "power", "health")}
            state["first"] = match["first"] == "true"
            lines.append((match["what"], state))
    return lines


def book(what, before, after, books):
    """Checks one committed line against the state before it; returns a fault or None."""
    delta = after["money"] - before["money"]
    words = dict(w.split("=", 1) for w in what.split() if "=" in w)
    if what.startswith("win "):
        paid = int(words["earned"]) + int(words["reward"])
        books["wins"] += 1
        books["rewards"] += int(words["reward"])
        books["battle money"] += int(words["earned"])
        if after["header"] != before["header"] + 1:
            return f"win moved the level from {before['header']} to {after['header']}"
        if delta != paid and after["money"] != 2**31 - 1:
            return f"win paid {delta}, its battle and reward are {paid}"
    elif what.startswith("purchase "):
        name = what[len("purchase "):what.index(" price=")]
        price = int(words["price"])
        field = UPGRADE_FIELDS[name]
        books["purchases"] += 1
        books["prices"] += price
        books["levels bought"][field] = books["levels bought"].get(field, 0) + 1
        if after[field] != before[field] + 1:
            return f"buying {name} moved it from {before[field]} to {after[field]}"
        if delta != -price:
            return f"buying {name} for {price} changed the money by {delta}"
    elif what.startswith("loss "):
        books["losses"] += 1
        books["battle money"] += int(words["earned"])
        if delta != int(words["earned"]):
            return f"a loss paying {words['earned']} changed the money by {delta}"
    elif what.startswith("earned "):
        books["merge money"] += int(what.split()[1])
        if delta != int(what.split()[1]):
            return f"merges paying {what.split()[1]} changed the money by {delta}"
    books["money"] += delta
    return None


def settle(before, lines, after):
    """'after' or 'before' the last ledger line's save, or None when the files hold neither."""
    states = [before] + [s for _, s in lines]
    if after == states[-1]:
        return "after"
    if len(states) >= 2 and after == states[-2]:
        return "before"
    return None


def strace_check(args):
    game = ["dotnet", args.game]
    seed = str(args.seed if args.seed != 1 else 7)
    root = tempfile.mkdtemp(prefix="fusefront-strace-")
    try:
        # The replaces of an uninterrupted run, in order, and the happening each belongs to: a save of several
        # files runs from the journal's replace to its removal; a save of one file is its replace alone.
        reference = os.path.join(root, "reference")
        trace = os.path.join(root, "renames.trace")
        err = os.path.join(root, "run.err")
        with open(err, "w", encoding="utf-8") as e:
            subprocess.run(["strace", "-f", "-qq", "-o", trace, "-e", "trace=rename,unlink"] + game
                           + ["--headless", "--autoplay", "--levels", "8", "--seed", seed, "--data-dir", reference, "--log-level", "information"],
                           stdout=subprocess.DEVNULL, stderr=e, check=True)
        steps = [(m.group(1), os.path.basename(m.group(2))) for m in
                 re.finditer(r'(rename|unlink)\((?:"[^"]*", )?"([^"]*)"\) = 0', open(trace).read())]
        happenings = iter([what for what, _ in ledger_lines(err)])
        renames, owners, in_commit = [], [], None
        for kind, name in steps:
            if kind == "unlink":
                if name == "saves.journal":
                    in_commit = None
                continue
            if in_commit is None:
                what = next(happenings, "(after the reference run)") if name in ("saves.journal", "CurrencyData.json") else "(a save of its own)"
                if name == "saves.journal":
                    in_commit = what
            renames.append(name)
            owners.append(in_commit or what)
        # Up to the last replace of the third win or the fourth purchase, whichever comes later.
        wins = purchases = last = 0
        for n, what in enumerate(owners, start=1):
            if renames[n - 1] == "saves.journal" or (n > 1 and owners[n - 2] != what):
                wins += what.startswith("win ")
                purchases += what.startswith("purchase ")
            if (what.startswith("win ") and wins <= 3) or (what.startswith("purchase ") and purchases <= 4) or wins < 3 or purchases < 4:
                last = n
        failures = 0
        for n in range(1, last + 1):
            folder = os.path.join(root, f"kill-{n}")
            with open(err, "w", encoding="utf-8") as e:
                subprocess.run(["strace", "-f", "-qq", "-o", "/dev/null", "-e", "trace=rename", "-e", f"inject=rename:error=EIO:signal=KILL:when={n}"]
                               + game + ["--headless", "--autoplay", "--seed", seed, "--data-dir", folder, "--log-level", "information"],
                               stdout=subprocess.DEVNULL, stderr=e)
            lines = ledger_lines(err)
            subprocess.run(game + ["--headless", "--quit-after", "0", "--data-dir", folder], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
            after = read_state(folder)
            outcome = settle(dict(FRESH), lines, after)
            if outcome and len(lines) >= 2 and lines[-1][1] == lines[-2][1]:
                outcome = "unchanged (the save changes none of the ledger's fields)"
            if outcome is None:
                failures += 1
            print(f"replace {n:3}: {renames[n - 1]:26} of {owners[n - 1]:58} -> {outcome or 'NEITHER ' + str(after)}")
            shutil.rmtree(folder)
        print(f"{last} replaces killed, {failures} left a state neither before nor after")
        return 0 if failures == 0 else 1
    finally:
        shutil.rmtree(root, ignore_errors=True)


def main():
    parser = argparse.ArgumentParser(description=__doc__.splitlines()[0])
    parser.add_argument("--kills", type=int, default=200)
    parser.add_argument("--seed", type=int, default=1)
    parser.add_argument("--min", type=float, default=0.3, help="earliest kill, seconds after start")
    parser.add_argument("--max", type=float, default=3.0, help="latest kill, seconds after start")
    parser.add_argument("--game", default=DEFAULT_GAME, help="the fusefront.dll to run")
    parser.add_argument("--keep", help="data folder to use and keep (default: a temporary one, removed)")
    parser.add_argument("--strace", action="store_true", help="kill at every file replace of seed 7's first wins and purchases instead")
    args = parser.parse_args()
    if args.strace:
        return strace_check(args)

    rng = random.Random(args.seed)
    folder = args.keep or tempfile.mkdtemp(prefix="fusefront-kills-")
    os.makedirs(folder, exist_ok=True)
    err_path = os.path.join(folder, "run.err")
    game = ["dotnet", args.game, "--data-dir", folder]

    def restart():
        # A start finishes an interrupted save before it reads anything; then it quits at once.
        subprocess.run(game + ["--headless", "--quit-after", "0"], stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, check=True)
        return read_state(folder)

    books = {"money": 0, "wins": 0, "rewards": 0, "battle money": 0, "merge money": 0, "losses": 0,
             "purchases": 0, "prices": 0, "levels bought": {}}
    start_state = restart()
    state = start_state
    kills = interrupted = lost = doubled = faults = exited = journals = leftovers = 0
    started = time.monotonic()
    for round_number in range(1, args.kills + 1):
        seed = rng.randrange(1, 2**31 - 1)
        delay = rng.uniform(args.min, args.max)
        with open(err_path, "w", encoding="utf-8") as err:
            run = subprocess.Popen(game + ["--headless", "--autoplay", "--seed", str(seed), "--log-level", "information"],
                                   stdout=subprocess.DEVNULL, stderr=err)
            time.sleep(delay)
            if run.poll() is None:
                run.send_signal(signal.SIGKILL)
                kills += 1
            else:
                exited += 1
            run.wait()
        lines = ledger_lines(err_path)
        journals += os.path.exists(os.path.join(folder, "saves.journal"))
        leftovers += any(name.endswith(".tmp") for name in os.listdir(folder))
        after = restart()
        states = [state] + [s for _, s in lines]
        if after == states[-1]:
            committed = lines
        elif len(states) >= 2 and after == states[-2]:
            committed = lines[:-1]
            interrupted += 1
        else:
            expected = states[-1]["money"]
            if after["money"] < expected:
                lost += 1
            else:
                doubled += 1
            print(f"round {round_number} (seed {seed}, kill after {delay:.3f} s): files hold {after}, "
                  f"the ledger's last states are {states[-2:]}", file=sys.stderr)
            committed = []
        before = state
        for what, line_state in committed:
            fault = book(what, before, line_state, books)
            if fault:
                faults += 1
                print(f"round {round_number} (seed {seed}): {fault}", file=sys.stderr)
            before = line_state
        state = after

    final = read_state(folder)
    wins_recorded = final["header"] - start_state["header"]
    levels_recorded = {f: final[f] - start_state[f] for f in ("power", "health", "turns", "kinds")}
    bought = books["levels bought"]
    # The first win raises the turns and kinds to the after-first-play counts without a purchase.
    first_win_lift = {"turns": 0, "kinds": 0}
    if start_state["first"] and not final["first"]:
        first_win_lift = {"turns": 3 - start_state["turns"], "kinds": 3 - start_state["kinds"]}
    mismatches = []
    if books["wins"] != wins_recorded:
        mismatches.append(f"{books['wins']} wins booked, {wins_recorded} recorded")
    for field, levels in levels_recorded.items():
        if bought.get(field, 0) + first_win_lift.get(field, 0) != levels:
            mismatches.append(f"{bought.get(field, 0)} {field} levels booked, {levels} recorded")
    if start_state["money"] + books["money"] != final["money"]:
        mismatches.append(f"money booked {start_state['money'] + books['money']}, files hold {final['money']}")

    elapsed = time.monotonic() - started
    print(f"kills {kills} (and {exited} runs that ended by themselves) in {elapsed:.0f} s, seed {args.seed}")
    print(f"kills after a ledger line and before its save was whole, settled as before it: {interrupted}")
    print(f"kills that left a journal, finished by the next start: {journals}; that left a temporary file: {leftovers}")
    print(f"wins booked {books['wins']}, recorded {wins_recorded}; rewards paid {books['rewards']}, battle money {books['battle money']}, "
          f"merge money {books['merge money']}, losses {books['losses']}")
    print(f"purchases booked {books['purchases']} for {books['prices']}; levels bought {dict(sorted(bought.items()))}, "
          f"recorded {levels_recorded}")
    print(f"final state {final}")
    print(f"lost {lost}, doubled {doubled}, booking faults {faults}, ledger mismatches {len(mismatches)}")
    for mismatch in mismatches:
        print("  " + mismatch)
    os.remove(err_path)
    if not args.keep:
        shutil.rmtree(folder)
    return 0 if lost == doubled == faults == len(mismatches) == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
