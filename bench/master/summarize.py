#!/usr/bin/env python3
"""Prints the strength table from `pelvaro match --json` files named TABLE-DECKS-TEAM-OPPONENTS.jsonl in a folder.

Reads every deal line (a run stopped early counts the deals it played): the mean deal score of the team
with its paired 95% interval, as `match` gives it.
"""
import json
import math
import pathlib
import sys


def score(path):
    deals = [json.loads(line)["score"] for line in path.read_text().splitlines() if line.startswith('{"deal"')]
    if not deals:
        return None
    n = len(deals)
    mean = sum(deals) / n
    var = sum((d - mean) ** 2 for d in deals) / (n - 1) if n > 1 else 0.25
    return mean, 1.959964 * math.sqrt(var / n), n


folder = pathlib.Path(sys.argv[1])
tables = ["four-katte 1", "four-katte 2", "four-hide 1", "four-hide 2", "six-katte 3", "six-katte 4", "six-hide 3", "six-hide 4"]
print("| Table | Decks | Master against Expert | Master against Classic | Expert against Classic | Master's lead over Expert against Classic |")
print("|---|---|---|---|---|---|")
for t in tables:
    name, decks = t.split()
    cells = []
    found = {}
    for pair in ("master-expert", "master-classic", "expert-classic"):
        p = folder / f"{name}-{decks}-{pair}.jsonl"
        r = score(p) if p.exists() else None
        found[pair] = r
        cells.append(f"**{r[0] * 100:.1f}%** ± {r[1] * 100:.1f} ({r[2]} deals)" if r else "–")
    a, b = found["master-classic"], found["expert-classic"]
    cells.append(f"{(a[0] - b[0]) * 100:+.1f} points" if a and b else "–")
    print(f"| {name} | {decks} | " + " | ".join(cells) + " |")
