#!/bin/sh
# Answers every line with lines that are no answer.
while read -r line; do echo "not json {{{"; echo "{\"id\": \"seven\", \"card\": 10}"; echo "[1, 2]"; done
