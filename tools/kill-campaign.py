#!/usr/bin/env python3
"""Kills the real game at every file commit of a puzzle's end and checks what the next start makes of it.

Every store write ends in one rename(2) of its temp file over the target, so killing the game on
entry to its Nth rename leaves exactly the first N-1 writes on disk. For each scenario (a Daily
Word or a level, won on its second row or lost for good) the game is played once under strace to
count its renames, then once more for each N with `strace -e inject=rename:signal=KILL:when=N`.
After each kill the game is started again on what was left, the puzzle is opened (a win left in
its wait completes, a sixth missed row gets its offer again and lets it run out), and the data
folder is read back:

  corrupt  files kept aside as NAME.corrupt-*, temp files left over, or a store that does not parse
  rows     rows that were on disk after the kill and are gone after the next start
  counters runs whose statistics disagree with the records: won records = total wins = row bars
           + second chances, max streak >= streak, the streak 0 after a loss for good

Needs Xvfb on --display, xdotool, ImageMagick's import and strace. Usage:

  dotnet build src/Lexaro.Desktop -o /tmp/lexaro-bin
  Xvfb :72 -screen 0 1280x1024x24 &
  tools/kill-campaign.py --bin /tmp/lexaro-bin --display :72 --work /tmp/lexaro-kills
"""

import argparse
import datetime
import glob
import json
import os
import shutil
import signal
import subprocess
import sys
import time

WINDOW = (540, 960)


def parse_args():
    p = argparse.ArgumentParser(description=__doc__, formatter_class=argparse.RawDescriptionHelpFormatter)
    p.add_argument("--bin", required=True, help="folder of the built game (the program lexaro)")
    p.add_argument("--display", required=True, help="the X display to play on, e.g. :72")
    p.add_argument("--work", required=True, help="a scratch folder for the data folders and traces")
    p.add_argument("--only", action="append", help="run only these scenarios")
    p.add_argument("--prior-win", action="store_true",
                   help="start from a data folder where yesterday's Daily Word and level 2 were won and counted (a streak of 1)")
    return p.parse_args()


class Game:
    """One run of the game on a data folder, optionally under strace."""

    def __init__(self, args, folder, trace=None, kill_at=None):
        self.args = args
        self.env = dict(os.environ, DISPLAY=args.display)
        cmd = [os.path.join(args.bin, "lexaro"), "--data-dir", folder,
               "--windowed", "%dx%d" % WINDOW, "--no-analytics"]
        if trace:
            inject = ["-e", "inject=rename:signal=KILL:when=%d" % kill_at] if kill_at else []
            cmd = ["strace", "-f", "-qq", "-e", "trace=rename"] + inject + ["-o", trace] + cmd
        self.traced = bool(trace)
        self.proc = subprocess.Popen(cmd, env=self.env, stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL,
                                     start_new_session=True)
        self.origin = self._window()

    def _window(self):
        for _ in range(150):
            if not self.alive():
                return None
            ids = subprocess.run(["xdotool", "search", "--name", "^Lexaro"], env=self.env,
                                 capture_output=True, text=True).stdout.split()
            for window in ids:
                geo = subprocess.run(["xdotool", "getwindowgeometry", "--shell", window], env=self.env,
                                     capture_output=True, text=True).stdout
                values = dict(line.split("=", 1) for line in geo.split())
                if (int(values.get("WIDTH", 0)), int(values.get("HEIGHT", 0))) == WINDOW:
                    # The loading screen; the window is placed (centred) meanwhile.
                    time.sleep(5)
                    geo = subprocess.run(["xdotool", "getwindowgeometry", "--shell", window], env=self.env,
                                         capture_output=True, text=True).stdout
                    values = dict(line.split("=", 1) for line in geo.split())
                    return int(values["X"]), int(values["Y"])
            time.sleep(0.1)
        raise RuntimeError("no game window")

    def alive(self):
        return self.proc.poll() is None

    def xdo(self, *words):
        if self.alive():
            subprocess.run(["xdotool"] + [str(w) for w in words], env=self.env)

    def click(self, x, y):
        """A click at (x, y) of the window, in window pixels."""
        self.xdo("mousemove", self.origin[0] + x, self.origin[1] + y, "click", "1")

    def dimmed(self):
        """Whether a card or dialog dims the screen: the margin left of the grid is white otherwise."""
        if not self.alive():
            return False
        out = subprocess.run(["import", "-window", "root", "-crop", "1x1+%d+%d" % (self.origin[0] + 30, self.origin[1] + 420),
                              "-depth", "8", "txt:-"], env=self.env, capture_output=True, text=True).stdout
        return "#FFFFFF" not in out.upper()

    def run(self, actions):
        for action in actions:
            if not self.alive():
                return
            kind = action[0]
            if kind == "click":
                self.click(*action[1:])
            elif kind == "row":
                self.xdo("type", "--delay", "60", action[1].lower())
                self.xdo("key", "Return")
                time.sleep(2.6)  # the flip, and the win's wait
            elif kind == "close-card":
                if self.dimmed():
                    self.xdo("key", "Escape")
                    time.sleep(0.8)
            elif kind == "sleep":
                time.sleep(action[1])

    def quit(self):
        """TERM to the game (not to strace, which would kill it), which takes it as its close button; KILL if it lingers."""
        if self.alive():
            pid = self.proc.pid
            if self.traced:
                children = subprocess.run(["pgrep", "-P", str(pid)], capture_output=True, text=True).stdout.split()
                pid = int(children[0]) if children else pid
            os.kill(pid, signal.SIGTERM)
        try:
            self.proc.wait(timeout=10)
        except subprocess.TimeoutExpired:
            os.killpg(self.proc.pid, signal.SIGKILL)
            self.proc.wait()


# Window pixels of the home screen's buttons and of level 1 in the level list, at 540 x 960.
DAILY_BUTTON = (270, 390)
LEVEL_BUTTON = (270, 545)
LEVEL_1 = (80, 153)


def scenarios(bin_folder):
    words = os.path.join(bin_folder, "assets", "words")
    day = datetime.date.today().timetuple().tm_yday
    daily = open(os.path.join(words, "daily.txt")).read().split()[day - 1].upper()
    level = open(os.path.join(words, "levels.txt")).read().split()[0].upper()
    miss = lambda answer: "YYYYY" if answer == "ZZZZZ" else "ZZZZZ"
    open_daily = [("click",) + DAILY_BUTTON, ("sleep", 1.5)]
    open_level = [("click",) + LEVEL_BUTTON, ("sleep", 1.5), ("click",) + LEVEL_1, ("sleep", 1.5)]

    def lose(answer):
        rows = []
        for n in range(1, 7):
            rows.append(("row", miss(answer)))
            if n in (2, 4):
                rows.append(("close-card",))
        # The try-again offer comes up; its back key declines it and ends the puzzle.
        return rows + [("sleep", 1), ("close-card",), ("sleep", 2)]

    return {
        "daily-win": ("daily", open_daily, open_daily + [("row", miss(daily)), ("row", daily), ("sleep", 2)]),
        "daily-loss": ("daily", open_daily, open_daily + lose(daily)),
        "level-win": ("level", open_level, open_level + [("row", miss(level)), ("row", level), ("sleep", 2)]),
        "level-loss": ("level", open_level, open_level + lose(level) ),
    }


def won_record(puzzle_id, word):
    """A record won on its first row, in the stores' format."""
    lines = [{"index": 0, "letters": list(word), "status": [3] * 5}]
    lines += [{"index": 0, "letters": [" "] * 5, "status": [0] * 5} for _ in range(5)]
    return {"id": puzzle_id, "levelData": {"id": puzzle_id, "answerWord": word}, "state": 2, "lines": lines,
            "hittedLineIndex": 0, "hittedLetters": "", "revealedLetters": "", "incorrectLetters": ""}


def write_text_store(path, text):
    with open(path, "wb") as f:
        f.write(b"\xef\xbb\xbf" + json.dumps(text, ensure_ascii=False).encode("utf-8"))


def write_prior_wins(base, settings, day):
    """Yesterday's Daily Word (when today is not 1 January) and level 2, each won on its first row and counted."""
    today = datetime.date.today()
    if day > 1:
        yesterday = today - datetime.timedelta(days=1)
        write_text_store(os.path.join(base, "DailyWordRecord"), json.dumps({"recordList": [won_record(day - 1, "CRANE")]}))
        settings["DailyWordRecordDate.%d" % (day - 1)] = yesterday.isoformat()
        settings["CountedPuzzles.Daily.%d" % today.year] = str(day - 1)
        for key in ("TotalWinCount", "Line1WinCount", "StreakWinCount", "MaxStreakWinCount"):
            settings["DailyWord" + key] = 1
    write_text_store(os.path.join(base, "LevelModeRecord"), json.dumps({"recordList": [won_record(2, "CRANE")]}))
    settings["CountedPuzzles.Level"] = "2"
    for key in ("TotalWinCount", "Line1WinCount", "StreakWinCount", "MaxStreakWinCount"):
        settings["LevelMode" + key] = 1


def read_text_store(path):
    """A save file: UTF-8, optional BOM, one JSON string literal holding the text."""
    raw = open(path, "rb").read()
    if raw.startswith(b"\xef\xbb\xbf"):
        raw = raw[3:]
    return json.loads(raw.decode("utf-8"))


def read_folder(folder, mode):
    """What the folder holds for the mode: settings, records, and what is damaged."""
    damaged = glob.glob(os.path.join(folder, "*.corrupt-*")) + glob.glob(os.path.join(folder, "*.tmp-*"))
    settings, records = {}, []
    try:
        if os.path.exists(os.path.join(folder, "settings.json")):
            settings = json.load(open(os.path.join(folder, "settings.json"), encoding="utf-8-sig"))
    except ValueError:
        damaged.append("settings.json")
    name = "DailyWordRecord" if mode == "daily" else "LevelModeRecord"
    try:
        if os.path.exists(os.path.join(folder, name)):
            records = json.loads(read_text_store(os.path.join(folder, name)))["recordList"]
    except ValueError:
        damaged.append(name)
    return settings, records, damaged


def rows_of(records, puzzle_id):
    for r in records:
        if r["id"] == puzzle_id:
            return sum(1 for line in r["lines"] if any(ch.strip() for ch in line["letters"]))
    return 0


def state_of(records, puzzle_id):
    return next((r["state"] for r in records if r["id"] == puzzle_id), 0)


def check(settings, records, mode, ending):
    """The ways the statistics disagree with the records; empty when they agree."""
    prefix = "DailyWord" if mode == "daily" else "LevelMode"
    get = lambda key: settings.get(prefix + key, 0)
    won = sum(1 for r in records if r["state"] == 2
              and (mode == "level" or "DailyWordRecordDate.%d" % r["id"] in settings)
              and not settings.get("DailyWordArchived.%d" % r["id"]))
    total, streak, best = get("TotalWinCount"), get("StreakWinCount"), get("MaxStreakWinCount")
    bars = sum(get("Line%dWinCount" % n) for n in range(1, 7)) + get("SecondChanceWinCount")
    off = []
    if won != total:
        off.append("%d won records, %d wins" % (won, total))
    if total != bars:
        off.append("%d wins, %d on the bars" % (total, bars))
    if best < streak:
        off.append("max streak %d < streak %d" % (best, streak))
    lost = any(r["state"] == 3 for r in records)
    if lost and streak != 0:
        off.append("streak %d after a loss" % streak)
    if not lost and streak != total:
        off.append("streak %d, %d wins in a row" % (streak, total))
    return off


def main():
    args = parse_args()
    os.makedirs(args.work, exist_ok=True)
    base = os.path.join(args.work, "base")
    shutil.rmtree(base, ignore_errors=True)
    os.makedirs(base)
    # Past the rules, with any letters accepted, on settings of this version (no first-start marking).
    settings = {"CountedPuzzlesVersion": 1, "HowToPlayPromotionCount": 1, "WordCheckEnabled": 0}
    day = datetime.date.today().timetuple().tm_yday
    if args.prior_win:
        write_prior_wins(base, settings, day)
    json.dump(settings, open(os.path.join(base, "settings.json"), "w"))

    totals = {"kills": 0, "corrupt": 0, "rows lost": 0, "counters off": 0}
    for name, (mode, reopen, actions) in scenarios(args.bin).items():
        if args.only and name not in args.only:
            continue
        ending = name.split("-")[1]
        puzzle_id = day if mode == "daily" else 1
        folder = os.path.join(args.work, name)
        trace = os.path.join(args.work, name + ".trace")

        shutil.rmtree(folder, ignore_errors=True)
        shutil.copytree(base, folder)
        game = Game(args, folder, trace=trace)
        game.run(actions)
        game.quit()
        renames = [l for l in open(trace) if "rename(" in l and "= 0" in l]
        print("%s: %d renames: %s" % (name, len(renames), ", ".join(os.path.basename(l.split('"')[3]) for l in renames)))

        for n in range(1, len(renames) + 1):
            shutil.rmtree(folder, ignore_errors=True)
            shutil.copytree(base, folder)
            game = Game(args, folder, trace=trace, kill_at=n)
            game.run(actions)
            game.quit()  # a kill point among the quit's own writes is reached here
            killed = "killed by SIGKILL" in open(trace).read()
            _, at_kill, _ = read_folder(folder, mode)
            rows_at_kill = rows_of(at_kill, puzzle_id)

            again = Game(args, folder)
            # A restored end shows the statistics (or the offer again); each is closed as it comes.
            again.run(reopen + [("sleep", 3), ("close-card",), ("sleep", 3), ("close-card",), ("sleep", 2)])
            again.quit()
            settings, records, damaged = read_folder(folder, mode)
            rows_after = rows_of(records, puzzle_id)
            off = check(settings, records, mode, ending)
            lost_rows = max(0, rows_at_kill - rows_after)
            totals["kills"] += killed
            totals["corrupt"] += len(damaged)
            totals["rows lost"] += lost_rows
            totals["counters off"] += bool(off)
            print("  kill at rename %d (%s): %s; rows %d at the kill, %d after; state %d; %s%s" % (
                n, os.path.basename(renames[n - 1].split('"')[3]), "killed" if killed else "NOT KILLED",
                rows_at_kill, rows_after, state_of(records, puzzle_id),
                "counters agree" if not off else "COUNTERS OFF: " + "; ".join(off),
                "; damaged: " + ", ".join(damaged) if damaged else ""))
            sys.stdout.flush()

    print("totals: " + ", ".join("%s %d" % kv for kv in totals.items()))
    return 0 if totals["corrupt"] == totals["rows lost"] == totals["counters off"] == 0 else 1


if __name__ == "__main__":
    sys.exit(main())
