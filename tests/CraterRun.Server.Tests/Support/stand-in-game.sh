#!/usr/bin/env bash
# Plays the game's verifier part for the queue and worker tests: reads a stand-in replay's lines
# (key=value) and answers as the headless game does, or misbehaves as the replay asks.
set -u
while [ $# -gt 0 ]; do
  case "$1" in
    --replay) replay=$2; shift ;;
    --summary) summary=$2; shift ;;
    --record) ghost=$2; shift ;;
  esac
  shift
done
get() { sed -n "s/^$1=//p" "$replay" | head -n 1; }
# One short line appended with O_APPEND is written whole, whoever else appends at the same time.
[ -n "${STANDIN_LOG:-}" ] && echo "$(get id)" >>"$STANDIN_LOG"
[ -n "$(get sleep)" ] && sleep "$(get sleep)"
computed=$(get computed)
computed=${computed:-$(get result)}
case "$(get behave)" in
  hang) exec sleep 600 ;;
  memory) exec tail /dev/zero ;;
  crash) exit 134 ;;
  refuse)
    echo "replay format 9; this game reads format 1" >&2
    exit 2 ;;
  diverge)
    echo "{\"replay\":{\"verified\":false,\"firstDivergingSecond\":$(get second),\"distance\":$computed,\"recordedDistance\":$(get result)},\"run\":{\"fingerprints\":[\"0a\"]}}" >"$summary"
    exit 3 ;;
  edited)
    # As the game answers a file whose result was edited: every fingerprint agrees, the end does not.
    echo "{\"replay\":{\"verified\":false,\"firstDivergingSecond\":3,\"distance\":$computed,\"recordedDistance\":$(get result)},\"run\":{\"fingerprints\":[\"0a\",\"0b\"]}}" >"$summary"
    exit 3 ;;
esac
echo "ghost of $(get id)" >"$ghost"
echo "{\"replay\":{\"verified\":true,\"firstDivergingSecond\":null,\"distance\":$computed},\"run\":{\"fingerprints\":[\"0a\",\"0b\"]}}" >"$summary"
