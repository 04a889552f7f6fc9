#!/usr/bin/env python3
"""Answers every turn in time with a card it may not play: one it does not hold, or one off the suit led."""
import json
import sys

for line in sys.stdin:
    message = json.loads(line)
    if message["type"] == "quit":
        break
    if message["type"] == "turn":
        held = set(message["hand"])
        legal = set(message["legal"])
        wrong = [c for c in message["hand"] if c not in legal] or [c for c in ("AS", "AH", "AD", "AC", "9S", "9H") if c not in held]
        print(json.dumps({"id": message["id"], "card": wrong[0]}), flush=True)
