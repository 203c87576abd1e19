#!/usr/bin/env bash
# Runs a command with a display; placeholder until the desktop layer lands.
exec "$@"
