#!/usr/bin/env python3
"""Check the shipped es/de/fr word lists: alphabet, length, no duplicates, answers among the
guesses, sizes, and that the folders agree with tools/wordlists.

Usage (from the repository root): python3 tools/wordlists/check.py
Prints one line per language and 'N passed, N failed'; exits 1 on any failure.
"""

import sys
from pathlib import Path

ROOT = Path(__file__).resolve().parent.parent.parent
ALPHABETS = {
    "es": set("ABCDEFGHIJKLMNÑOPQRSTUVWXYZ"),
    "de": set("ABCDEFGHIJKLMNOPQRSTUVWXYZÄÖÜ"),
    "fr": set("ABCDEFGHIJKLMNOPQRSTUVWXYZ"),
}
DAYS_IN_YEAR = 366
MIN_GUESSES = 4000
MIN_LEVELS = 1000


def words(path: Path) -> list[str]:
    data = path.read_bytes()
    if data and not data.endswith(b"\n"):
        raise ValueError(f"{path}: last line has no line feed")
    if b"\r" in data:
        raise ValueError(f"{path}: carriage return")
    return data.decode("utf-8").split("\n")[:-1]


def check(code: str) -> list[str]:
    problems = []
    shipped = ROOT / "assets" / "words" / code
    source = ROOT / "tools" / "wordlists" / code
    daily, levels, guesses = (words(shipped / f) for f in ("daily.txt", "levels.txt", "guesses.txt"))
    answers = words(source / "answers.txt")
    for name, lst in (("daily", daily), ("levels", levels), ("guesses", guesses), ("answers", answers)):
        for number, word in enumerate(lst, start=1):
            if len(word) != 5 or any(c not in ALPHABETS[code] for c in word):
                problems.append(f"{code}/{name}:{number}: {word!r} is not five letters of the alphabet")
        if len(set(lst)) != len(lst):
            problems.append(f"{code}/{name}: {len(lst) - len(set(lst))} duplicates")
    if len(daily) != DAYS_IN_YEAR:
        problems.append(f"{code}/daily: {len(daily)} words, not {DAYS_IN_YEAR}")
    if daily + levels != answers:
        problems.append(f"{code}: daily + levels is not answers.txt in its order")
    if set(daily) & set(levels):
        problems.append(f"{code}: a word is both a daily word and a level")
    missing = set(answers) - set(guesses)
    if missing:
        problems.append(f"{code}: {len(missing)} answers are not guesses, e.g. {sorted(missing)[:5]}")
    if words(source / "guesses.txt") != guesses:
        problems.append(f"{code}: shipped guesses differ from tools/wordlists/{code}/guesses.txt")
    if guesses != sorted(guesses):
        problems.append(f"{code}/guesses: not sorted")
    if len(levels) < MIN_LEVELS:
        problems.append(f"{code}/levels: only {len(levels)} words, fewer than {MIN_LEVELS}")
    if len(guesses) < MIN_GUESSES:
        problems.append(f"{code}/guesses: only {len(guesses)} words")
    print(f"{code}: {len(answers)} answers ({len(daily)} daily, {len(levels)} levels), {len(guesses)} guesses")
    return problems


def main() -> None:
    passed = failed = 0
    for code in ALPHABETS:
        problems = check(code)
        for p in problems:
            print("FAIL", p)
        if problems:
            failed += 1
        else:
            passed += 1
    print(f"{passed} passed, {failed} failed")
    sys.exit(1 if failed else 0)


if __name__ == "__main__":
    main()
