#!/usr/bin/env python3
"""A tiny outside bot for Pelvaro: plays the lowest card it may play, keeping its tens while it can.

Run it at a table with:  pelvaro match --table four-katte --deals 100 --team "exec:python3 examples/outside-bot/lowest.py" --opponents classic
The protocol (version 1): one JSON object per line each way; see the README's "Outside bots".
"""
import json
import sys

RANKS = {"J": 11, "Q": 12, "K": 13, "A": 14}


def value(card):
    rank = card[:-1]
    return RANKS.get(rank) or int(rank)


for line in sys.stdin:
    message = json.loads(line)
    if message["type"] == "quit":
        break
    if message["type"] != "turn":
        continue
    legal = message["legal"]
    # Lowest first; a ten only when nothing else may be played.
    card = min(legal, key=lambda c: (value(c) == 10, value(c)))
    print(json.dumps({"id": message["id"], "card": card}), flush=True)
