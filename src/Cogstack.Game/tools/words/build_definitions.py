#!/usr/bin/env python3
"""Builds the word levels' definitions (data/definitions.txt) from WordNet, the lexical database of the Debian
package "wordnet-base".

Every word of data/words.txt gets one line, in the dictionary's order: the word, a tab, and the gloss of its most
frequent sense (of the word or of a base form of it, a plural's singular, a past tense's verb, by WordNet's own
exception lists and suffix rules: the entry whose senses were met most often in WordNet's tagged texts; the word
itself, then noun, verb, adjective, adverb on a tie; a sense that is a name, such as Acts, is passed over), without
its examples and cut to one short line. A gloss of a base form reads "form of <base>: <gloss>".
A word WordNet does not have at all gets its tab and nothing after it: listed as having none. Output: LF line ends,
printable ASCII. The database's licence is written beside it.

    apt-get install wordnet-base
    python3 src/Cogstack.Game/tools/words/build_definitions.py
"""
import pathlib
import re
import subprocess
import sys

SOURCE = pathlib.Path("/usr/share/wordnet")
COPYRIGHT = pathlib.Path("/usr/share/doc/wordnet-base/copyright")
HERE = pathlib.Path(__file__).resolve().parent
DATA = HERE.parent.parent / "data"
PARTS = ["noun", "verb", "adj", "adv"]

# The longest gloss kept: about two lines of the end panel.
MAX_LENGTH = 100

# WordNet's detachment rules (its "morphy"): an ending and what replaces it, per part of speech.
SUFFIXES = {
    "noun": [("s", ""), ("ses", "s"), ("xes", "x"), ("zes", "z"), ("ches", "ch"), ("shes", "sh"), ("men", "man"), ("ies", "y")],
    "verb": [("s", ""), ("ies", "y"), ("es", "e"), ("es", ""), ("ed", "e"), ("ed", ""), ("ing", "e"), ("ing", "")],
    "adj": [("er", ""), ("est", ""), ("er", "e"), ("est", "e")],
    "adv": [],
}


def package_version() -> str:
    try:
        out = subprocess.run(["dpkg-query", "-W", "-f=${Version}", "wordnet-base"], capture_output=True, text=True, check=True)
        return out.stdout.strip()
    except (OSError, subprocess.CalledProcessError):
        return "unknown"


def read_index(part: str) -> dict[str, tuple[int, list[int]]]:
    """lemma -> (tagged sense count, offsets of its synsets, most frequent first) of one part of speech."""
    index = {}
    for line in (SOURCE / f"index.{part}").read_text(encoding="latin-1").splitlines():
        if line.startswith(" "):
            continue
        fields = line.split()
        lemma, synsets, pointers = fields[0], int(fields[2]), int(fields[3])
        tagged = int(fields[5 + pointers])
        offsets = fields[6 + pointers:6 + pointers + synsets]
        index[lemma] = (tagged, [int(o) for o in offsets])
    return index


def read_exceptions(part: str) -> dict[str, list[str]]:
    exceptions: dict[str, list[str]] = {}
    for line in (SOURCE / f"{part}.exc").read_text(encoding="latin-1").splitlines():
        fields = line.split()
        if len(fields) >= 2:
            exceptions.setdefault(fields[0], []).extend(fields[1:])
    return exceptions


def synset_at(part: str, offset: int) -> tuple[list[str], str]:
    """The words and the gloss of the synset at an offset of a data file."""
    with open(SOURCE / f"data.{part}", "rb") as data:
        data.seek(offset)
        line = data.readline().decode("latin-1")
    head, _, gloss = line.partition(" | ")
    fields = head.split()
    count = int(fields[3], 16)
    # An adjective may carry its position after it: akin(p).
    return [re.sub(r"\(\w+\)$", "", fields[4 + 2 * i]) for i in range(count)], gloss.strip()


def common_gloss(part: str, lemma: str, offsets: list[int]) -> str | None:
    """The gloss of the lemma's most frequent sense that is not a name (a synset that has the lemma only capitalised)."""
    for offset in offsets:
        words, gloss = synset_at(part, offset)
        if any(w.lower() == lemma and not w[:1].isupper() for w in words):
            return gloss
    return None


def trim(gloss: str) -> str:
    """The definition alone (examples start at the first quotation mark), on one line, at most MAX_LENGTH long."""
    text = gloss.split('"', 1)[0]
    text = re.sub(r"\s+", " ", text).strip().rstrip(";:,").strip()
    text = "".join(c if " " <= c <= "~" else "?" for c in text)
    if len(text) <= MAX_LENGTH:
        return text
    # Cut at the end of a clause if one ends late enough, else at a word, marked with an ellipsis.
    cut = text.rfind(";", 0, MAX_LENGTH)
    if cut >= MAX_LENGTH // 2:
        return text[:cut].strip()
    cut = text.rfind(" ", 0, MAX_LENGTH - 3)
    return text[:cut].rstrip(" ,;:") + "..."


def best_sense(word: str, indexes, exceptions) -> tuple[str, str] | None:
    """(lemma, gloss) of the most frequent common sense of the word or of one of its base forms (the word itself on a tie)."""
    found = []
    for i, part in enumerate(PARTS):
        bases = [word] + list(exceptions[part].get(word, []))
        bases += [word[: -len(end)] + new for end, new in SUFFIXES[part] if word.endswith(end) and len(word) > len(end)]
        for base in dict.fromkeys(bases):
            if base in indexes[part]:
                tagged, offsets = indexes[part][base]
                gloss = common_gloss(part, base, offsets)
                if gloss is not None:
                    found.append((tagged, base == word, -i, base, gloss))
    if not found:
        return None
    _, _, _, lemma, gloss = max(found)
    return lemma, gloss


def main() -> int:
    if not SOURCE.is_dir():
        print("build_definitions: the wordnet-base package is not installed (apt-get install wordnet-base)", file=sys.stderr)
        return 1
    indexes = {p: read_index(p) for p in PARTS}
    exceptions = {p: read_exceptions(p) for p in PARTS}
    words = [w.strip() for w in (DATA / "words.txt").read_text(encoding="ascii").splitlines() if w.strip()]
    lines = []
    none = 0
    forms = 0
    for word in words:
        sense = best_sense(word, indexes, exceptions)
        if sense is None:
            lines.append(word + "\t")
            none += 1
            continue
        lemma, gloss = sense
        gloss = trim(gloss)
        if lemma != word:
            gloss = trim(f"form of {lemma.replace('_', ' ')}: {gloss}")
            forms += 1
        lines.append(f"{word}\t{gloss}")
    (DATA / "definitions.txt").write_bytes("".join(line + "\n" for line in lines).encode("ascii"))

    version = package_version()
    notice = COPYRIGHT.read_text(encoding="utf-8")
    # The WordNet licence paragraph of the Debian copyright file, unfolded (" ." stands for an empty line).
    start = notice.index("License: WordNet3.0")
    end = notice.index("\nFiles:", start)
    body = [line[1:] if line.startswith(" ") else line for line in notice[start:end].splitlines()[1:]]
    licence = "\n".join("" if line == "." else line for line in body).strip() + "\n"
    header = (
        "definitions.txt is derived from WordNet 3.0 by Princeton University, as packaged by Debian\n"
        f"(package wordnet-base, version {version}): for each word of words.txt, the gloss of its most\n"
        "frequent sense without its examples, cut to one short line (or that of its base form).\n"
        "Built by src/Cogstack.Game/tools/words/build_definitions.py.\n"
        "WordNet 3.0 Copyright 2006 by Princeton University. All rights reserved.\n"
        "Its licence follows.\n\n"
    )
    (DATA / "definitions.LICENSE.txt").write_text(header + licence, encoding="utf-8")
    print(f"build_definitions: {len(words)} words, {len(words) - none} with a definition ({forms} through a base form), {none} without; wordnet-base {version}")
    return 0


if __name__ == "__main__":
    sys.exit(main())
