#!/bin/sh
# Ends at once, before its first turn.
exit 3
