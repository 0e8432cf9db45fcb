#!/usr/bin/env python3
"""Writes content/data/Levels.json, the packaged level catalogue.

Difficulty rises with the level number: more entries (three items each), more repeated kinds,
less time per item, and a collect target in every fourth level. The output is fixed by the seed.
Run from the repository root: python3 tools/make_levels.py
"""
import json
import math
import random

LEVELS = 150          # entries after the placeholder at index 0
KINDS = 40            # item templates 0..39
SEED = 20261229


def entries_for(n, rng):
    """Spawn entries of level n: 3 at the start, 15 (45 items) from about level 100."""
    base = 3 + 12 * min(n - 1, 99) / 99
    wobble = rng.choice((-1, 0, 0, 1)) if n > 8 else 0
    return max(3, min(15, round(base) + wobble))


def repeats_for(n, entries):
    """Entries that repeat a kind already in the level: none early, about a fifth late."""
    return min(entries - 3, math.floor(entries * 0.2 * min(n, 100) / 100))


def seconds_per_item(n):
    return max(3.0, 10.0 - 7.0 * (min(n, 100) - 1) / 99)


def level(n, rng):
    count = entries_for(n, rng)
    repeats = repeats_for(n, count)
    kinds = rng.sample(range(KINDS), count - repeats)
    spawn = kinds + [rng.choice(kinds) for _ in range(repeats)]
    rng.shuffle(spawn)
    items = 3 * len(spawn)
    playtime = 5 * math.ceil(items * seconds_per_item(n) / 5)
    targets = []
    if n % 4 == 3:
        for kind in rng.sample(sorted(set(spawn)), 1 if n < 40 else 2):
            have = 3 * spawn.count(kind)
            targets.append({"id": kind, "count": rng.choice([c for c in (3, 6, 9) if c <= have])})
    return {"levelno": n, "spawnitemids": spawn, "collecttargets": targets, "playtime": playtime}


def main():
    rng = random.Random(SEED)
    levels = [{"levelno": 0, "spawnitemids": [], "collecttargets": [], "playtime": 300}]
    levels += [level(n, rng) for n in range(1, LEVELS + 1)]
    lines = ",\n".join("  " + json.dumps(l, separators=(",", ":")) for l in levels)
    with open("content/data/Levels.json", "w") as out:
        out.write('{"leveldata":[\n' + lines + "\n]}\n")


if __name__ == "__main__":
    main()
