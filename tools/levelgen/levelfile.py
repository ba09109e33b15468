"""What the level generators share: the level definition's reward bands and the JSON layout of a level file."""

import json
import math
import os


def definition(plan, objectives):
    """The level_definition object: the plan's instruction, objectives and reward, a countdown if it has one,
    and the item spawners of its "items".

    A timed level pays its full reward with 40 s or more to spare, three quarters with 15 s, half after that."""
    r = plan["reward"]
    f = {"Instruction": plan["instruction"], "GiveReward": True, "Objectives": objectives}
    if plan.get("countdown"):
        m, sec = plan["countdown"]
        f.update({"isTimeBased": True, "Minutes": m, "Seconds": sec})
        f["RewardLevels"] = [
            {"MinTime": 40, "MaxTime": 100, "RewardInfo": [{"RewardType": "Coins", "RewardAmount": r}]},
            {"MinTime": 15, "MaxTime": 39, "RewardInfo": [{"RewardType": "Coins", "RewardAmount": int(r * 0.75)}]},
            {"MinTime": 0, "MaxTime": 14, "RewardInfo": [{"RewardType": "Coins", "RewardAmount": int(r * 0.5)}]},
        ]
    else:
        f["RewardLevels"] = [{"MinTime": 0, "MaxTime": 100, "RewardInfo": [{"RewardType": "Coins", "RewardAmount": r}]}]
    # Objects moved to another object's pose when the level starts: (item, spawn point) by name.
    if plan.get("items"):
        f["Items"] = [{"Item": item, "SpawnPoint": at} for item, at in plan["items"]]
    return {"kind": "level_definition", "name": "LevelDefinition", "fields": f}


def dump(value, indent=0):
    """JSON with one object per line inside lists of objects, so the files read and diff well."""
    pad = "  " * indent
    if isinstance(value, list) and value and all(isinstance(v, dict) for v in value):
        inner = []
        for v in value:
            if "children" in v:
                head = {k: w for k, w in v.items() if k != "children"}
                text = json.dumps(head)[:-1] + ', "children": ' + dump(v["children"], indent + 1) + "}"
                inner.append(pad + "  " + text)
            else:
                inner.append(pad + "  " + json.dumps(v))
        return "[\n" + ",\n".join(inner) + "\n" + pad + "]"
    return json.dumps(value)


AUTOPILOT_TIMES = os.path.join(os.path.dirname(os.path.abspath(__file__)), "autopilot_times.json")
_times = None


def autopilot_times():
    """Seconds of driving the autopilot takes on each level (by level name), as measure_autopilot_times.py found them."""
    global _times
    if _times is None:
        try:
            with open(AUTOPILOT_TIMES) as fh:
                _times = json.load(fh)
        except FileNotFoundError:
            _times = {}
    return _times


def _half_seconds(t, up):
    return (math.ceil(t * 2) if up else math.floor(t * 2)) / 2


def medals(name):
    """The level's medal bands, the slowest time each medal allows: gold a little under the autopilot's own time,
    silver and bronze for a steady and a slow drive. None for a level the autopilot has no time on."""
    t = autopilot_times().get(name)
    if not t:
        return None
    return {"Gold": _half_seconds(t * 0.95, False), "Silver": _half_seconds(t * 1.3, True), "Bronze": _half_seconds(t * 1.8, True)}


def add_medals(level):
    """Puts the medal bands into a level's level_definition (level as the generators build it: name and objects)."""
    bands = medals(level["name"])
    if bands is None:
        return
    for o in level["objects"]:
        if o.get("kind") == "level_definition":
            o.setdefault("fields", {})["Medals"] = bands
