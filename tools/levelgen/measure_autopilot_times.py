#!/usr/bin/env python3
"""Drives every level under the autopilot and keeps how long it took (seconds of driving, as the game's personal
records count them) in tools/levelgen/autopilot_times.json, which the level generators turn into each level's
medal bands. Build the game first (dotnet build Haulvane.sln -c Release), then:

    python3 tools/levelgen/measure_autopilot_times.py            # every level
    python3 tools/levelgen/measure_autopilot_times.py City3 OffRoad2

and run the three generators again. A level the autopilot does not complete keeps the time it had.
"""
import concurrent.futures
import json
import os
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.join(HERE, "..", "..")
GAME = os.path.join(ROOT, "src", "Desktop", "bin", "Release", "net10.0", "haulvane.dll")
TIMES = os.path.join(HERE, "autopilot_times.json")

LEVELS = [("City", n, f"City{n}") for n in range(1, 13)] \
    + [("Parking", n, f"ParkingLevel{n}") for n in range(1, 13)] \
    + [("Offroad", n, f"OffRoad{n}") for n in range(1, 11)]


def measure(mode, n, name):
    folder = tempfile.mkdtemp(prefix="haulvane-times-")
    try:
        subprocess.run(["dotnet", GAME, "--headless", "--mode", mode, "--level", str(n), "--autopilot", "--data-dir", folder],
                       stdout=subprocess.DEVNULL, stderr=subprocess.DEVNULL, timeout=900, check=False)
        try:
            with open(os.path.join(folder, "records.json")) as fh:
                return name, round(json.load(fh)["levels"][name]["bestSeconds"], 1)
        except (FileNotFoundError, KeyError, ValueError):
            return name, None
    finally:
        shutil.rmtree(folder, ignore_errors=True)


def main(names):
    if not os.path.exists(GAME):
        sys.exit("build the game first: dotnet build Haulvane.sln -c Release")
    try:
        with open(TIMES) as fh:
            times = json.load(fh)
    except FileNotFoundError:
        times = {}
    todo = [l for l in LEVELS if not names or l[2] in names]
    with concurrent.futures.ThreadPoolExecutor(max_workers=min(6, os.cpu_count() or 2)) as pool:
        for name, t in pool.map(lambda l: measure(*l), todo):
            if t is None:
                print(f"{name}: not completed under the autopilot; kept {times.get(name)}")
            else:
                print(f"{name}: {t} s")
                times[name] = t
    with open(TIMES, "w") as fh:
        order = {name: i for i, (_, _, name) in enumerate(LEVELS)}
        json.dump({k: times[k] for k in sorted(times, key=lambda k: (order.get(k, len(order)), k))}, fh, indent=2)
        fh.write("\n")


if __name__ == "__main__":
    main(sys.argv[1:])
