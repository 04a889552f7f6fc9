#!/bin/sh
# Writes without end: first endless lines, then one endless line.
yes "{\"id\": 0, \"card\": \"AS\"}" | head -n 200000
tr "\\000" x < /dev/zero
