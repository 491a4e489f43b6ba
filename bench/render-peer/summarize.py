#!/usr/bin/env python3
"""Prints run.sh's table from its raw file (one line per run: round config variant median_ms extra...).

    python3 summarize.py RAW

Per variant: the median over rounds of each run's median frame, with the lowest and highest run in
brackets, and the ratio ours / Godot taken within each round (the two runs were next to each other,
so they saw the same machine load): the median of those per-round ratios and their range.
"""
import statistics
import sys
from collections import defaultdict

VARIANTS = ["empty", "unlit", "nolights", "lit", "shadow"]
# Hauntwalk has one scene without lights; Godot's nolights (shaded, no lights) is set against it too.
HW_OF = {"nolights": "unlit"}


def main():
    runs = defaultdict(dict)    # (config, variant) -> {round: ms}
    info = {}                   # (config, variant) -> last extra text
    for line in open(sys.argv[1]):
        p = line.split()
        if len(p) < 4 or p[3] == "NA":
            continue
        rnd, cfg, var, ms = int(p[0]), p[1], p[2], float(p[3])
        if rnd == 0:
            continue  # the warm-up round (screenshots) does not count
        runs[(cfg, var)][rnd] = ms
        info[(cfg, var)] = " ".join(p[4:])
    configs = sorted({c for c, _ in runs if c != "hw"}, key=lambda c: (c != "gles3", c))

    def cell(d):
        v = list(d.values())
        return f"{statistics.median(v):7.2f} [{min(v):.2f}-{max(v):.2f}]" if v else "      -"

    def ratio(a, b):
        r = [a[k] / b[k] for k in a if k in b and b[k] > 0]
        return (f"{statistics.median(r):5.2f} [{min(r):.2f}-{max(r):.2f}] n={len(r)}", r) if r else ("    -", r)

    print("frame time, ms: median of the per-run medians [lowest-highest run]; ratio: median of the")
    print("per-round ratios (adjacent runs) [lowest-highest round]")
    print()
    for cfg in configs:
        print(f"{'variant':8} {'Hauntwalk':>22} {'Godot ' + cfg:>24}   {'ours/Godot':24}")
        for var in VARIANTS:
            hw, gd = runs.get(("hw", HW_OF.get(var, var)), {}), runs.get((cfg, var), {})
            if not hw and not gd:
                continue
            print(f"{var:8} {cell(hw):>22} {cell(gd):>24}   {ratio(hw, gd)[0]}")
        print()
    # Each variant against the engine's own empty scene, within the round.
    print("each against its own engine's empty scene (per-round ratio, median [range]):")
    for cfg in ["hw"] + configs:
        e = runs.get((cfg, "empty"), {})
        parts = [f"{v} {ratio(runs.get((cfg, v), {}), e)[0].split(' n=')[0]}" for v in VARIANTS[1:]
                 if runs.get((cfg, v)) and not (cfg == "hw" and v in HW_OF)]
        print(f"  {'Hauntwalk' if cfg == 'hw' else 'Godot ' + cfg:14} " + "; ".join(parts))
    print()
    s = runs.get(("hw", "shadow"), {})
    for view, label in (("manor", "Manor start view"), ("corridor", "Manor corridor of lamps")):
        m = runs.get(("hw", view), {})
        if not m:
            continue
        print(f"Hauntwalk {label}: {cell(m)} ms; / our synthetic shadow (same round): {ratio(m, s)[0]}")
        for cfg in configs:
            g = runs.get((cfg, "shadow"), {})
            if g:
                print(f"  / Godot {cfg} synthetic shadow (same round): {ratio(m, g)[0]}")
    # The headset preview against the mono run just before it; its goal holds in every round, so all are shown.
    for preview, mono, label in (("stereo", "shadow", "synthetic shadow scene"), ("manorstereo", "manor", "Manor start view")):
        p, m = runs.get(("hw", preview), {}), runs.get(("hw", mono), {})
        if not p:
            continue
        text, r = ratio(p, m)
        rounds = " ".join(f"{p[k] / m[k]:.2f}" for k in sorted(p) if k in m and m[k] > 0)
        print(f"headset preview / mono, {label} (same round): {text}; per round: {rounds}; over 1.3: {sum(x > 1.3 for x in r)}")
    print()
    print("what each engine counted in the last run of each variant:")
    for (cfg, var), text in sorted(info.items()):
        if text:
            print(f"  {cfg:6} {var:7} {text}")


if __name__ == "__main__":
    main()
