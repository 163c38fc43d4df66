#!/usr/bin/env python3
"""Build the shipped word lists from the source answer list.

Usage (from the repository root):

    python3 tools/make-wordlists.py [ANSWERS] [--out DIR]

ANSWERS defaults to ../shared/wordlists/answers.txt relative to the repository root and
DIR to assets/words. The script writes:

  daily.txt   366 answers, line N is the word of day N of the year (1-366)
  levels.txt  every other answer, line N is level N

Both come from one shuffle of the sorted, de-duplicated answers with a fixed seed, so the
same input always gives the same files. guesses.txt is taken from the directory of ANSWERS
in the same way (its order kept), and THIRD_PARTY_NOTICES.txt is copied from there with a
paragraph on the changes made here added after its own. Words are upper case, as the game
shows them, one per line, each line (the last included) ending with a line feed. Only the
standard library is used.
"""

import argparse
import random
import re
import sys
from pathlib import Path

SEED = 20261223
DAYS_IN_YEAR = 366
WORD = re.compile(r"[a-z]{5}")
NOTICE = "THIRD_PARTY_NOTICES.txt"
GUESSES = "guesses.txt"
# Goes before the notice's first rule of dashes, after the source's own list of modifications.
OUR_CHANGES = (
    "Further modifications for this game: every word was converted to upper\n"
    "case, and the answers were split into daily.txt and levels.txt (see\n"
    "README.md).\n\n"
)


def read_words(path: Path) -> list[str]:
    """The words of a list in its order, upper-cased, each once."""
    words = {}
    for number, line in enumerate(path.read_text(encoding="utf-8").splitlines(), start=1):
        word = line.strip().lower()
        if not word:
            continue
        if not WORD.fullmatch(word):
            sys.exit(f"{path}:{number}: not a five-letter word: {line!r}")
        words.setdefault(word.upper(), None)
    return list(words)


def write_words(path: Path, words: list[str]) -> None:
    path.write_text("".join(word + "\n" for word in words), encoding="utf-8", newline="\n")


def write_notice(source: Path, out: Path) -> None:
    text = source.read_text(encoding="utf-8")
    rule = text.find("\n-----")
    if rule < 0:
        sys.exit(f"{source}: no rule of dashes to put this game's changes before")
    out.write_text(text[:rule + 1] + OUR_CHANGES + text[rule + 1:], encoding="utf-8", newline="\n")


def main() -> None:
    root = Path(__file__).resolve().parent.parent
    parser = argparse.ArgumentParser(description="Build daily.txt and levels.txt from the answer list.")
    parser.add_argument("answers", nargs="?", default=str(root / ".." / "shared" / "wordlists" / "answers.txt"),
                        help="source answer list (default: ../shared/wordlists/answers.txt from the repo root)")
    parser.add_argument("--out", default=str(root / "assets" / "words"), help="output folder (default: assets/words)")
    args = parser.parse_args()

    source = Path(args.answers).resolve()
    out = Path(args.out)
    if not source.is_file():
        sys.exit(f"answer list not found: {source}")

    words = sorted(read_words(source))
    if len(words) <= DAYS_IN_YEAR:
        sys.exit(f"need more than {DAYS_IN_YEAR} answers, found {len(words)}")

    random.Random(SEED).shuffle(words)
    daily, levels = words[:DAYS_IN_YEAR], words[DAYS_IN_YEAR:]

    out.mkdir(parents=True, exist_ok=True)
    write_words(out / "daily.txt", daily)
    write_words(out / "levels.txt", levels)
    guesses = read_words(source.parent / GUESSES)
    write_words(out / GUESSES, guesses)
    write_notice(source.parent / NOTICE, out / NOTICE)

    print(f"daily.txt: {len(daily)} words, levels.txt: {len(levels)} words, {GUESSES}: {len(guesses)} words, {NOTICE} to {out}")


if __name__ == "__main__":
    main()
