#!/bin/sh
# Never reads and never answers.
exec sleep 600
