#!/usr/bin/env python3
"""Builds the game's dictionary (data/words.txt) from the SCOWL word lists of the Debian package "scowl".

Only the two most common size tiers (10 and 20) of the plain-word lists are used, English and American spelling:
words a player knows. Proper names, abbreviations and contractions are separate lists and are not read. Words of
3 to 5 letters a-z only; the reviewed exclusion list beside this script removes offensive words and a few entries
that read wrong without their apostrophe. Output: sorted, lower case, one word per line, CRLF line ends, which is
the format the game reads. The list's copyright and attribution are written beside it.

    apt-get install scowl
    python3 src/Cogstack.Game/tools/words/build_words.py
"""
import pathlib
import re
import subprocess
import sys

SOURCE = pathlib.Path("/usr/share/dict/scowl")
TIERS = ["english-words.10", "english-words.20", "american-words.10", "american-words.20"]
HERE = pathlib.Path(__file__).resolve().parent
DATA = HERE.parent.parent / "data"
WORD = re.compile(r"^[a-z]{3,5}$")


def package_version() -> str:
    try:
        out = subprocess.run(["dpkg-query", "-W", "-f=${Version}", "scowl"], capture_output=True, text=True, check=True)
        return out.stdout.strip()
    except (OSError, subprocess.CalledProcessError):
        return "unknown"


def excluded() -> set[str]:
    words = set()
    for line in (HERE / "excluded.txt").read_text(encoding="utf-8").splitlines():
        word = line.split("#", 1)[0].strip()
        if word:
            words.add(word)
    return words


def main() -> int:
    if not SOURCE.is_dir():
        print("build_words: the scowl package is not installed (apt-get install scowl)", file=sys.stderr)
        return 1
    skip = excluded()
    words = set()
    for name in TIERS:
        for line in (SOURCE / name).read_text(encoding="utf-8", errors="strict").splitlines():
            if WORD.match(line) and line not in skip:
                words.add(line)
    ordered = sorted(words)
    DATA.mkdir(parents=True, exist_ok=True)
    (DATA / "words.txt").write_bytes("".join(w + "\r\n" for w in ordered).encode("ascii"))
    version = package_version()
    notice = (SOURCE.parent.parent / "doc" / "scowl" / "copyright").read_text(encoding="utf-8")
    # The lists' own notice, from its copyright line on (the packaging preamble before it is not part of it).
    notice = notice[notice.index("Copyright:"):]
    header = (
        "words.txt is derived from SCOWL (Spell Checker Oriented Word Lists) by Kevin Atkinson,\n"
        f"as packaged by Debian (package scowl, version {version}): the size 10 and 20 tiers of the\n"
        "english-words and american-words lists, words of 3 to 5 letters, less the words in\n"
        "src/Cogstack.Game/tools/words/excluded.txt. Built by src/Cogstack.Game/tools/words/build_words.py.\n"
        "The copyright and permission notice of the lists follows.\n\n"
    )
    (DATA / "words.LICENSE.txt").write_text(header + notice, encoding="utf-8")
    counts = {n: sum(1 for w in ordered if len(w) == n) for n in (3, 4, 5)}
    print(f"build_words: {len(ordered)} words ({counts[3]} of 3, {counts[4]} of 4, {counts[5]} of 5 letters), scowl {version}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
