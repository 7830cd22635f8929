#!/usr/bin/env python3
"""Designer's quick check of the seventeen config tables.

Usage: python3 tools/config-check/check.py [TABLE_DIR]
(default: src/Velmora.Server/Config/Tables next to this repository's root).

Checks the shape of every row (exact field names, JSON types, no nulls), unique ids, every cross
reference, the food-line rule, the lists the client needs (ad keys, cloud positions, message ids) and
the economy's own invariants (see src/Velmora.Server/ECONOMY.md). Prints every problem and exits 1
if there is any.
"""
import json
import os
import re
import sys

I, F, S = "int", "float", "string"

SCHEMA = {
    "MessageConfig": [("message_id", I), ("message_main", S), ("message_txt", S)],
    "AdConfig": [("ad_config_id", I), ("ad_name", S), ("ad_desc", S), ("ad_type", S), ("ad_id", S),
                 ("ad_type1", S), ("ad_id1", S), ("ad_load", I)],
    "CloudConfig": [("cloud_config_id", I), ("ecpm_area", S), ("is_show", I), ("cloud_type", I),
                    ("cloud_position", I), ("cloud_param", I), ("cloud_ps", S), ("cd_times", I),
                    ("cd_online", S)],
    "LandConfig": [("land_id", I), ("land_name", S), ("land_unlock", I), ("land_coin", I),
                   ("land_rank", I), ("land_time", S)],
    "CropConfig": [("crop_id", I), ("crop_name", S), ("crop_type", I), ("crop_unlock", I),
                   ("crop_grow_time", I), ("crop_mature_time", I), ("crop_num", S), ("food_coin", I),
                   ("unlock_coin", I)],
    "FoodConfig": [("food_id", I), ("food_name", S), ("food_icon", I), ("food_type", I),
                   ("food_sort", I), ("food_require", I), ("food_unlock_coin", I), ("food_coin", I)],
    "OrderConfig": [("order_id", I), ("ecpm", S), ("order_target1", I), ("order_target2", I),
                    ("reward_type", I), ("reward_num", F), ("reward_weight", I),
                    ("reward_cancel_weight", I)],
    "FarmConfig": [("farm_id", I), ("level_least", I), ("level_up", I), ("withdraw_ratio", F),
                   ("level_exp", I), ("video_exp", I), ("table_exp", I), ("order_exp", I),
                   ("land_exp", I), ("level_day", I)],
    "SpecialConfig": [("special_id", I), ("special_name", S), ("special_ask", I),
                      ("special_weight", I), ("abandon_num", I), ("reward_type", I),
                      ("special_reward", S), ("special_write", S)],
    "NpcConfig": [("npc_id", I), ("npc_name", S), ("npc_time", S), ("npc_weight", I),
                  ("reward_type", I), ("reward_add", S), ("move_speed", I), ("move_time", S),
                  ("npc_title", S), ("npc_text", S)],
    "HeartConfig": [("heart_id", I), ("heart_name", S), ("heart_reward", I), ("heart_time", I),
                    ("range_most", I)],
    "WithdrawConfig": [("withdraw_id", I), ("withdraw_type", I), ("withdraw_counts", F),
                       ("withdraw_ask", I)],
    "SignConfig": [("sign_id", I), ("sign_day", I), ("sign_reward", I)],
    "SwitchConfig": [("switch_id", I), ("switch_type", I), ("switch_counts", F), ("switch_ask", I),
                     ("switch_order", I)],
    "AppraiseConfig": [("appraise_id", I), ("crop_id", I), ("crop_weight", I), ("coin_cost", I)]
    + [(f"picture_step{i}", I) for i in range(1, 6)]
    + [(f"food_id{i}", I) for i in range(1, 6)]
    + [(f"food_price{i}", I) for i in range(1, 6)]
    + [("appraise_weight", I)],
    "GifConfig": [(f"picture_id{i}", I) for i in range(1, 6)],
    "LotteryConfig": [("lottery_id", I), ("lottery_rank", I), ("lottery_type", I),
                      ("lottery_total", I), ("lottery_num", S), ("lottery_weight", I),
                      ("cancel_weight", I)],
}

KEYS = {
    "MessageConfig": "message_id", "AdConfig": "ad_config_id", "CloudConfig": "cloud_config_id",
    "LandConfig": "land_id", "CropConfig": "crop_id", "FoodConfig": "food_id",
    "OrderConfig": "order_id", "FarmConfig": "farm_id", "SpecialConfig": "special_id",
    "NpcConfig": "npc_id", "HeartConfig": "heart_id", "WithdrawConfig": "withdraw_id",
    "SignConfig": "sign_id", "SwitchConfig": "switch_id", "AppraiseConfig": "appraise_id",
    "LotteryConfig": "lottery_id",
}

# Text ids the client shows (wording comes from the table).
CLIENT_MESSAGE_IDS = [100001, 100002, 100003, 101001, 200001, 300005, 400007, 400008, 400009,
                      400010, 400011, 400012, 700001, 800002, 900001]
# Ids whose text the client formats with arguments, and how many.
MESSAGE_ARGS = {100001: 1}
# Texts the server writes into withdrawal records (result_msg).
SERVER_MESSAGE_IDS = [500001, 500002, 500003]

REWARDED_KEYS = list(range(101, 119))
FEED_KEYS = list(range(201, 212))
FULLSCREEN_PLAIN_KEYS = [1] + list(range(301, 310))
AD_KEYS = FULLSCREEN_PLAIN_KEYS[:1] + REWARDED_KEYS + FEED_KEYS + FULLSCREEN_PLAIN_KEYS[1:]
CLOUD_POSITIONS = [2010] + list(range(1010, 1091, 10))

CONTENT_CROPS = [1100, 1200, 1300, 1400, 1500, 1600, 1700, 1800]
START_CROPS = {1100, 1200, 1300}
START_RECIPES = {1101, 1201, 1301}
LANDS = list(range(20001, 20010))
START_LANDS = {20001, 20002, 20003, 20004}
GUIDE_LAND = 20004
EVENTS = [50001, 50002, 50003]
OUTCOMES = [60000, 60001]
NPCS = [70001, 70002, 70003, 70004, 70005]
LOTTERY_IDS = list(range(80001, 80009))
FRAGMENT_GOAL = 100          # the client's MaxPhoneFragment / MaxRedFragment
SPEEDUPS_PER_DAY = 9         # the client's limitCount
BEGINNER_REWARD_GOLD = 1000   # paid by the first merge (ECONOMY.md, Constants)
ART_PICTURE_RANGES = [(91001, 91999), (92001, 92999), (93001, 93999), (94001, 94999), (95001, 95999)]

errors = []


def err(table, row, field, msg):
    where = table
    if row is not None:
        where += f" row {row}"
    if field:
        where += f" field {field}"
    errors.append(f"{where}: {msg}")


def is_int(v):
    return isinstance(v, int) and not isinstance(v, bool)


def is_num(v):
    return (isinstance(v, (int, float))) and not isinstance(v, bool)


def num_list(text):
    """Numbers of a comma list as the client's list parser reads it ([ ] removed, empty pieces
    dropped). Returns None when the text has no comma (the client would read no list)."""
    t = text.replace("[", "").replace("]", "")
    if "," not in t:
        return None
    out = []
    for p in t.split(","):
        if p.strip() == "":
            continue
        out.append(float(p))
    return out


RANGE_RE = re.compile(r"^\s*(?:(-?\d+(?:\.\d+)?)\s*~\s*(-?\d+(?:\.\d+)?)|(-?\d+(?:\.\d+)?)\s*-\s*(\d+(?:\.\d+)?)"
                      r"|[><()]\s*(\d+(?:\.\d+)?)|(\d+(?:\.\d+)?)\s*[><()])\s*$")


def load(dirname):
    tables = {}
    for name, fields in SCHEMA.items():
        path = os.path.join(dirname, name + ".json")
        if not os.path.exists(path):
            err(name, None, None, f"file {name}.json is missing")
            continue
        try:
            with open(path, "rb") as f:
                raw = f.read()
            text = raw.decode("utf-8")
            rows = json.loads(text)
        except (UnicodeDecodeError, ValueError) as e:
            err(name, None, None, f"not valid UTF-8 JSON: {e}")
            continue
        if not isinstance(rows, list) or not rows:
            err(name, None, None, "must be a non-empty JSON array of rows")
            continue
        want = [f for f, _ in fields]
        for i, r in enumerate(rows):
            if not isinstance(r, dict):
                err(name, i, None, "row is not an object")
                continue
            extra = [k for k in r if k not in want]
            missing = [k for k in want if k not in r]
            if extra:
                err(name, i, ",".join(extra), "unknown field")
            if missing:
                err(name, i, ",".join(missing), "missing field")
            for f, t in fields:
                if f not in r:
                    continue
                v = r[f]
                ok = (t == I and is_int(v)) or (t == F and is_num(v)) or (t == S and isinstance(v, str))
                if not ok:
                    err(name, i, f, f"must be a JSON {t}, got {json.dumps(v, ensure_ascii=False)}")
        key = KEYS.get(name)
        if key:
            seen = {}
            for i, r in enumerate(rows):
                k = r.get(key)
                if k in seen:
                    err(name, i, key, f"duplicate id {k} (also row {seen[k]})")
                seen[k] = i
        tables[name] = rows
    return tables


def by_id(tables, name):
    return {r[KEYS[name]]: r for r in tables.get(name, [])}


def check_farm_content(t):
    crops = by_id(t, "CropConfig")
    foods = by_id(t, "FoodConfig")
    for cid in CONTENT_CROPS:
        if cid not in crops:
            err("CropConfig", None, "crop_id", f"crop {cid} is missing")
    for cid, c in crops.items():
        if 1001 <= cid <= 1004:
            err("CropConfig", cid, "crop_id", "crop ids must avoid the currency ids 1001-1004")
        if cid in foods:
            err("CropConfig", cid, "crop_id", "a crop id may not also be a food id")
        for lvl in (1, 2, 3):
            f = foods.get(cid + lvl)
            if f is None:
                err("CropConfig", cid, None, f"food line incomplete: food {cid + lvl} missing")
                continue
            if f["food_icon"] != cid:
                err("FoodConfig", cid + lvl, "food_icon", f"must be the line's crop {cid}")
            if f["food_sort"] != lvl:
                err("FoodConfig", cid + lvl, "food_sort", f"must be {lvl}")
            if f["food_require"] != cid + lvl - 1:
                err("FoodConfig", cid + lvl, "food_require", f"must be {cid + lvl - 1} (the item merged)")
        if cid + 4 in foods:
            err("FoodConfig", cid + 4, "food_id", f"{cid + 4} may not be a food: lines are exactly 3 dishes")
        if c["crop_grow_time"] <= 0 or c["crop_mature_time"] <= 0:
            err("CropConfig", cid, "crop_mature_time", "growth times must be positive")
        if cid in START_CROPS and c["crop_unlock"] != 0:
            err("CropConfig", cid, "crop_unlock", "a starting crop needs no orders")
        try:
            y = num_list(c["crop_num"])
            if y is None or len(y) != 3 or any(v < 1 or v != int(v) for v in y) or not (y[0] <= y[1] <= y[2]):
                raise ValueError
        except ValueError:
            err("CropConfig", cid, "crop_num", "must be 'plain,bumper,bumper_ad' whole item counts, rising")
    types_per_line = {}
    for fid, f in foods.items():
        line = fid // 100 * 100
        if line not in crops:
            err("FoodConfig", fid, "food_id", f"belongs to no crop (expected crop {line})")
        types_per_line.setdefault(line, set()).add(f["food_type"])
        if f["food_coin"] <= 0:
            err("FoodConfig", fid, "food_coin", "sale price must be positive")
    for line, ts in types_per_line.items():
        if len(ts) != 1:
            err("FoodConfig", line, "food_type", "all three dishes of a line must share one recipe tab")
    for fid in START_RECIPES:
        if fid in foods and foods[fid]["food_unlock_coin"] != 0:
            err("FoodConfig", fid, "food_unlock_coin", "a starting recipe costs nothing")
    # growth picture 2 must show before maturity even on a fully upgraded plot
    lands = by_id(t, "LandConfig")
    best = 0
    for lid, l in lands.items():
        try:
            vals = num_list(l["land_time"]) or []
            best = max([best] + vals)
        except ValueError:
            pass
    for cid, c in crops.items():
        fastest = c["crop_mature_time"] * (100 - best) / 100.0
        if c["crop_grow_time"] >= fastest:
            err("CropConfig", cid, "crop_grow_time",
                f"must be below the fastest growth time {fastest:.0f}s (with the {best:g}% plot bonus)")


def check_lands(t):
    lands = by_id(t, "LandConfig")
    for lid in LANDS:
        if lid not in lands:
            err("LandConfig", None, "land_id", f"plot {lid} is missing")
    opened = {lid for lid, l in lands.items() if l["land_unlock"] == 1}
    if opened != START_LANDS:
        err("LandConfig", None, "land_unlock", f"plots open for a new player must be {sorted(START_LANDS)}, got {sorted(opened)}")
    last = -1
    for lid in sorted(lands):
        l = lands[lid]
        if l["land_unlock"] not in (0, 1):
            err("LandConfig", lid, "land_unlock", "must be 0 or 1")
        if l["land_unlock"] == 0:
            if l["land_coin"] <= last:
                err("LandConfig", lid, "land_coin", "unlock costs must rise from plot to plot")
            last = l["land_coin"]
        try:
            vals = num_list(l["land_time"])
        except ValueError:
            vals = None
        if vals is None:
            err("LandConfig", lid, "land_time", "must be a comma list of percentages")
            continue
        if l["land_rank"] < 1 or len(vals) < l["land_rank"]:
            err("LandConfig", lid, "land_time", "needs one entry per level up to land_rank")
        if any(v < 0 or v >= 100 for v in vals) or vals != sorted(vals):
            err("LandConfig", lid, "land_time", "percentages must be 0..99 and not fall")


def check_orders(t):
    crops = by_id(t, "CropConfig")
    foods = by_id(t, "FoodConfig")
    orders = t.get("OrderConfig", [])
    guided = []
    for r in orders:
        oid = r["order_id"]
        targets = [x for x in (r["order_target1"], r["order_target2"]) if x != 0]
        if not targets or r["order_target1"] == 0:
            err("OrderConfig", oid, "order_target1", "an order needs a first dish")
        if len(targets) == 2 and targets[0] == targets[1]:
            err("OrderConfig", oid, "order_target2", "the two dishes of an order must differ")
        for x in targets:
            if x not in foods and x not in crops:
                err("OrderConfig", oid, "order_target", f"{x} is neither a food nor a crop")
        if r["reward_type"] not in (1001, 1002):
            err("OrderConfig", oid, "reward_type", "must be 1001 (red packet) or 1002 (gold)")
        elif r["reward_type"] == 1002 and (r["reward_num"] != int(r["reward_num"]) or r["reward_num"] <= 0):
            err("OrderConfig", oid, "reward_num", "a gold reward is a positive whole number")
        elif r["reward_type"] == 1001 and not (0 < r["reward_num"] <= 1):
            err("OrderConfig", oid, "reward_num", "a red-packet reward is 0..1 yuan")
        if r["reward_weight"] < 0:
            err("OrderConfig", oid, "reward_weight", "weights are not negative")
        try:
            w = num_list(r["ecpm"])
            if w is None or len(w) != 2:
                raise ValueError
            lo, hi = int(w[0]), int(w[1])
        except ValueError:
            err("OrderConfig", oid, "ecpm", "must be 'min,max' completed orders (max 0 = open)")
            continue
        if r["reward_weight"] == 0:
            guided.append(r)
            continue
        if hi != 0 and hi <= lo:
            err("OrderConfig", oid, "ecpm", "max must be above min (or 0)")
        for x in targets:
            c = crops.get(x // 100 * 100)
            if c and c["crop_unlock"] > lo:
                err("OrderConfig", oid, "ecpm",
                    f"drawn from {lo} orders but crop {c['crop_id']} needs {c['crop_unlock']} orders to unlock")
    if len(guided) < 3:
        err("OrderConfig", None, "reward_weight", "at least three guided orders (weight 0) are needed")
    for r in sorted(guided, key=lambda r: r["order_id"]):
        for x in (r["order_target1"], r["order_target2"]):
            if x == 0:
                continue
            line = x // 100 * 100
            if line not in START_CROPS or x - line > 2:
                err("OrderConfig", r["order_id"], "order_target",
                    "guided orders use only level 1-2 dishes of the starting crops")
    for r in sorted(guided, key=lambda r: r["order_id"])[:3]:
        for x in (r["order_target1"], r["order_target2"]):
            if x and x not in START_CROPS and x not in START_RECIPES:
                err("OrderConfig", r["order_id"], "order_target",
                    "the first three orders need only starting crops and starting recipes")
    # every pool order count from 0 upward must leave at least 3 drawable orders
    pool = [r for r in orders if r["reward_weight"] > 0]
    for n in range(0, 1001, 5):
        k = 0
        for r in pool:
            w = num_list(r["ecpm"]) or [0, 0]
            if w[0] <= n and (w[1] == 0 or n < w[1]):
                k += 1
        if n >= len(guided) - 3 and k < 6:
            err("OrderConfig", None, "ecpm", f"only {k} orders drawable at {n} completed orders (need 6)")
            break


def check_farm_tiers(t):
    rows = t.get("FarmConfig", [])
    prev = None
    for i, r in enumerate(rows):
        if i == 0 and r["level_least"] != 1:
            err("FarmConfig", i, "level_least", "the first tier starts at level 1")
        if r["level_up"] <= r["level_least"]:
            err("FarmConfig", i, "level_up", "must be above level_least")
        if prev is not None:
            if r["level_least"] != prev["level_up"]:
                err("FarmConfig", i, "level_least", "tiers must be contiguous (level_least = previous level_up)")
            if r["withdraw_ratio"] < prev["withdraw_ratio"]:
                err("FarmConfig", i, "withdraw_ratio", "ratios may not fall")
            if r["level_exp"] < prev["level_exp"]:
                err("FarmConfig", i, "level_exp", "experience per level may not fall")
        if not (0 < r["withdraw_ratio"] <= 1):
            err("FarmConfig", i, "withdraw_ratio", "must be in (0, 1]")
        for f in ("level_exp", "order_exp", "land_exp"):
            if r[f] <= 0:
                err("FarmConfig", i, f, "must be positive")
        prev = r
    levels = [r for r in rows if r["level_least"] <= 3 < r["level_up"]]
    if not levels:
        err("FarmConfig", None, "level_up", "no tier holds level 3 (the appraisal opens there)")


def check_special(t):
    sp = by_id(t, "SpecialConfig")
    for sid in EVENTS + OUTCOMES:
        if sid not in sp:
            err("SpecialConfig", None, "special_id", f"row {sid} is missing")
    total = 0
    for sid, r in sp.items():
        total += r["special_weight"]
        if r["special_weight"] < 0:
            err("SpecialConfig", sid, "special_weight", "weights are not negative")
        if not r["special_name"]:
            err("SpecialConfig", sid, "special_name", "the plot bubble needs a name")
        if r["reward_type"] != 1002:
            err("SpecialConfig", sid, "reward_type", "event rewards are gold (resolve_reward is an int)")
        if sid in EVENTS:
            try:
                v = num_list(r["special_reward"])
                if v is None or len(v) != 2 or v[0] > v[1] or v[0] <= 0:
                    raise ValueError
            except ValueError:
                err("SpecialConfig", sid, "special_reward", "must be 'lo,hi' gold for a resolve")
            if r["abandon_num"] < 0:
                err("SpecialConfig", sid, "abandon_num", "must not be negative")
            if not r["special_write"]:
                err("SpecialConfig", sid, "special_write", "the event dialog needs a description")
    if sp.get(60000, {}).get("special_ask", 0) != 0:
        err("SpecialConfig", 60000, "special_ask", "the plain harvest must always be possible")
    if total <= 0:
        err("SpecialConfig", None, "special_weight", "weights must add up to more than 0")


def check_npcs(t):
    rows = t.get("NpcConfig", [])
    ids = [r["npc_id"] for r in rows]
    for nid in NPCS:
        if nid not in ids:
            err("NpcConfig", None, "npc_id", f"NPC {nid} is missing")
    if rows:
        try:
            v = num_list(rows[0]["npc_time"])
            if v is None or len(v) < 2 or v[0] > v[1] or v[0] < 0:
                raise ValueError
        except ValueError:
            err("NpcConfig", 0, "npc_time", "the first row's npc_time must be 'min,max' seconds")
    if sum(r["npc_weight"] for r in rows) <= 0:
        err("NpcConfig", None, "npc_weight", "weights must add up to more than 0")
    for r in rows:
        nid = r["npc_id"]
        if r["reward_type"] not in (1001, 1002):
            err("NpcConfig", nid, "reward_type", "must be 1001 or 1002")
        try:
            v = num_list(r["reward_add"])
            if v is None or len(v) != 2 or v[0] > v[1] or v[0] <= 0:
                raise ValueError
            if r["reward_type"] == 1002 and (v[0] != int(v[0]) or v[1] != int(v[1])):
                raise ValueError
        except ValueError:
            err("NpcConfig", nid, "reward_add", "must be 'lo,hi' (whole numbers for gold)")
        try:
            v = num_list(r["move_time"])
            if v is None or len(v) != 2 or v[0] > v[1] or v[0] <= 0:
                raise ValueError
        except ValueError:
            err("NpcConfig", nid, "move_time", "must be 'min,max' seconds")
        if r["move_speed"] <= 0:
            err("NpcConfig", nid, "move_speed", "must be positive")
        if not r["npc_title"] or not r["npc_text"]:
            err("NpcConfig", nid, "npc_title", "the reward dialog needs a title and a text")


def check_hearts(t):
    rows = t.get("HeartConfig", [])
    if len(rows) < 5:
        err("HeartConfig", None, None, "needs at least 5 rows (capacity row and four options)")
    ids = [r["heart_id"] for r in rows]
    if ids[:2] != [10001, 10002]:
        err("HeartConfig", None, "heart_id", "rows must start 10001 (capacity), 10002 (ad option, first option row)")
    h = by_id(t, "HeartConfig")
    if 10001 in h:
        r = h[10001]
        if r["range_most"] <= 0 or r["heart_time"] <= 0:
            err("HeartConfig", 10001, "range_most", "capacity and refill interval must be positive")
        if not (0 < r["heart_reward"] <= r["range_most"]):
            err("HeartConfig", 10001, "heart_reward", "starting hearts must be 1..capacity")
    if 10002 in h and (h[10002]["heart_reward"] <= 0 or h[10002]["range_most"] <= 0):
        err("HeartConfig", 10002, "heart_reward", "the ad option grants hearts a positive number of times a day")
    for r in rows[1:5]:
        if not r["heart_name"]:
            err("HeartConfig", r["heart_id"], "heart_name", "option rows need a label")


def check_cash(t):
    w = by_id(t, "WithdrawConfig")
    for wid in (1, 2):
        if wid not in w:
            err("WithdrawConfig", None, "withdraw_id", f"row {wid} is missing")
    if 1 in w and w[1]["withdraw_counts"] <= 0:
        err("WithdrawConfig", 1, "withdraw_counts", "the minimum red-packet withdrawal must be positive")
    if 2 in w:
        if w[2]["withdraw_ask"] <= 0:
            err("WithdrawConfig", 2, "withdraw_ask", "gold per yuan must be positive")
        if w[2]["withdraw_counts"] != 10:
            err("WithdrawConfig", 2, "withdraw_counts", "the client asks for withdraw_ask x 10 gold: the amount is 10 yuan")
    sw = t.get("SwitchConfig", [])
    if sw:
        first = sw[0]
        if first["switch_type"] != 1001 or first["switch_ask"] <= 0 or first["switch_order"] < 0:
            err("SwitchConfig", 0, "switch_ask", "the first row is the red-packet exchange: type 1001, switch_ask > 0")
        if 2 in w and first["switch_ask"] > w[2]["withdraw_ask"]:
            err("SwitchConfig", 0, "switch_ask", "exchanging red packets must not beat the gold withdrawal rate")
        for typ in (1003, 1004):
            rs = [r for r in sw if r["switch_type"] == typ]
            if len(rs) != 1:
                err("SwitchConfig", None, "switch_type", f"exactly one fragment row of type {typ} is needed")
            elif rs[0]["switch_order"] != FRAGMENT_GOAL or rs[0]["switch_counts"] <= 0:
                err("SwitchConfig", rs[0]["switch_id"], "switch_order",
                    f"fragment rows: switch_order = {FRAGMENT_GOAL} (the client's goal), switch_counts > 0 yuan")
    s = t.get("SignConfig", [])
    if [r["sign_id"] for r in s] != list(range(1, 8)):
        err("SignConfig", None, "sign_id", "sign_id must be 1..7 in order")
    for r in s:
        if r["sign_day"] != r["sign_id"] or r["sign_reward"] <= 0:
            err("SignConfig", r["sign_id"], "sign_reward", "sign_day = sign_id and a positive reward")


def check_appraisal(t):
    crops = by_id(t, "CropConfig")
    foods = by_id(t, "FoodConfig")
    gif = t.get("GifConfig", [])
    for stage in range(1, 6):
        if not any(r[f"picture_id{stage}"] != 0 for r in gif):
            err("GifConfig", None, f"picture_id{stage}", "every stage needs at least one decoy")
    for r in gif:
        for stage in range(1, 6):
            v = r[f"picture_id{stage}"]
            lo, hi = ART_PICTURE_RANGES[stage - 1]
            if v != 0 and not (lo <= v <= hi):
                err("GifConfig", None, f"picture_id{stage}", f"{v} is outside the stage-{stage} picture range {lo}-{hi}")
    for r in t.get("AppraiseConfig", []):
        aid = r["appraise_id"]
        if r["crop_id"] not in crops:
            err("AppraiseConfig", aid, "crop_id", f"unknown crop {r['crop_id']}")
        if r["coin_cost"] <= 0:
            err("AppraiseConfig", aid, "coin_cost", "the fee must be positive")
        if r["crop_weight"] < 3:
            err("AppraiseConfig", aid, "crop_weight", "minimum farm level is at least 3 (the appraisal gate)")
        for stage in range(1, 6):
            lo, hi = ART_PICTURE_RANGES[stage - 1]
            if not (lo <= r[f"picture_step{stage}"] <= hi):
                err("AppraiseConfig", aid, f"picture_step{stage}", f"must be a stage-{stage} picture ({lo}-{hi})")
            if r[f"food_price{stage}"] <= 0:
                err("AppraiseConfig", aid, f"food_price{stage}", "prices must be positive")
        for stage in (1, 2, 3):
            if r[f"food_id{stage}"] != r["crop_id"] + stage or r[f"food_id{stage}"] not in foods:
                err("AppraiseConfig", aid, f"food_id{stage}", f"must be the line's dish {r['crop_id'] + stage}")
        if r["food_id4"] != r["picture_step4"] or r["food_id5"] != r["picture_step5"]:
            err("AppraiseConfig", aid, "food_id4", "stages 4 and 5 show the chosen table and restaurant")
    rows = t.get("AppraiseConfig", [])
    if rows:
        plain = sum(r["food_price5"] / r["coin_cost"] for r in rows) / len(rows)
        if not (0.7 <= plain <= 1.0):
            err("AppraiseConfig", None, "food_price5",
                f"plain final sale returns {plain:.2f} x the fee on average; keep it 0.7..1.0 (a gold sink)")


def check_lottery(t):
    rows = t.get("LotteryConfig", [])
    if [r["lottery_id"] for r in rows] != LOTTERY_IDS:
        err("LotteryConfig", None, "lottery_id", f"must be {LOTTERY_IDS[0]}..{LOTTERY_IDS[-1]} in order")
    total = 0
    for i, r in enumerate(rows):
        lid = r["lottery_id"]
        if r["lottery_rank"] != i + 1:
            err("LotteryConfig", lid, "lottery_rank", f"must be {i + 1} (its wheel cell)")
        if r["lottery_type"] not in (1002, 1003, 1004):
            err("LotteryConfig", lid, "lottery_type", "must be 1002, 1003 or 1004")
        try:
            v = num_list(r["lottery_num"])
            if v is None or not v or any(x <= 0 or x != int(x) for x in v):
                raise ValueError
            if r["lottery_type"] == 1002 and (len(v) != 2 or v[0] > v[1]):
                raise ValueError
            if r["lottery_type"] != 1002 and len(v) != 1:
                raise ValueError
        except ValueError:
            err("LotteryConfig", lid, "lottery_num",
                "must hold a comma: gold 'lo,hi', fragments 'n,' (whole numbers)")
        if r["lottery_weight"] <= 0:
            err("LotteryConfig", lid, "lottery_weight", "every cell needs a positive weight")
        if r["lottery_total"] < 0:
            err("LotteryConfig", lid, "lottery_total", "daily cap is 0 (none) or positive")
        total += r["lottery_weight"]
    if rows and all(r["lottery_total"] > 0 for r in rows):
        err("LotteryConfig", None, "lottery_total", "at least one prize must be uncapped")


def check_ads(t):
    ads = by_id(t, "AdConfig")
    for k in AD_KEYS:
        if k not in ads:
            err("AdConfig", None, "ad_config_id", f"placement key {k} is missing")
    seen = {}
    preload = 0
    for k, r in ads.items():
        if not re.fullmatch(r"[0-3]", r["ad_type"]) or not re.fullmatch(r"[0-3]", r["ad_type1"]):
            err("AdConfig", k, "ad_type", "must be decimal text 0..3")
        if r["ad_id"].strip() == "" or r["ad_id1"].strip() == "":
            err("AdConfig", k, "ad_id", "must not be empty (the caller would wait forever)")
        if not r["ad_name"] or not r["ad_desc"]:
            err("AdConfig", k, "ad_name", "name and scene must be set")
        if r["ad_id"].strip() in seen:
            err("AdConfig", k, "ad_id", f"placement id also used by key {seen[r['ad_id'].strip()]}")
        seen[r["ad_id"].strip()] = k
        if k in REWARDED_KEYS and r["ad_type"] != "1":
            err("AdConfig", k, "ad_type", "a rewarded placement must be type 1")
        if k in FEED_KEYS and r["ad_type"] != "2":
            err("AdConfig", k, "ad_type", "a feed placement must be type 2")
        if k in FULLSCREEN_PLAIN_KEYS and r["ad_type"] not in ("0", "3"):
            err("AdConfig", k, "ad_type", "start-up and plain placements are splash (0) or interstitial (3)")
        if r["ad_load"] > 0:
            preload += 1
    if preload > 10:
        err("AdConfig", None, "ad_load", f"{preload} placements preloaded; the client holds at most 10")
    extra = sorted(set(ads) - set(AD_KEYS))
    if extra:
        err("AdConfig", None, "ad_config_id", f"keys the client never asks for: {extra}")


def check_cloud(t):
    rows = t.get("CloudConfig", [])
    first = {}
    for r in rows:
        if r["is_show"] > 0 and r["cloud_position"] not in first:
            first[r["cloud_position"]] = r
    for p in CLOUD_POSITIONS:
        if p not in first:
            err("CloudConfig", None, "cloud_position", f"position {p} has no row in force (its ad could never play)")
    for p, r in first.items():
        cid = r["cloud_config_id"]
        if r["cloud_type"] in (1, 2, 3):
            err("CloudConfig", cid, "cloud_type", "types 1-3 depend on counters the game never sets; use 0")
        if r["cd_times"] < 0:
            err("CloudConfig", cid, "cd_times", "cooldown must not be negative")
        co = r["cd_online"]
        if co:
            pieces = co.split("|")
            if len(pieces) < 2:
                err("CloudConfig", cid, "cd_online", "fewer than two pieces: the client ignores it")
            for piece in pieces:
                parts = piece.strip().split(",")
                if len(parts) != 2 or not RANGE_RE.match(parts[0]) or not re.fullmatch(r"\d+", parts[1].strip()):
                    err("CloudConfig", cid, "cd_online", f"piece '{piece}' is not 'range,seconds'")
    extra = sorted(set(first) - set(CLOUD_POSITIONS))
    if extra:
        err("CloudConfig", None, "cloud_position", f"positions the client never asks about: {extra}")


def check_new_player(t):
    """The first-play guide and the guided orders must work from the starting state alone."""
    crops = by_id(t, "CropConfig")
    foods = by_id(t, "FoodConfig")
    guide_crop = crops.get(1100)
    if GUIDE_LAND not in START_LANDS:
        err("LandConfig", GUIDE_LAND, "land_unlock", "the guide plot must be open for a new player")
    if guide_crop:
        plain = int((num_list(guide_crop["crop_num"]) or [0])[0])
        if plain < 2:
            err("CropConfig", 1100, "crop_num", "the guide harvest must bring 2 items so the first merge works")
    if 1101 not in START_RECIPES or 1101 not in foods:
        err("FoodConfig", 1101, "food_id", "the first merge (rice into 1101) needs recipe 1101 unlocked")
    # walk the guided orders in id order: every recipe they need must be affordable when it is needed
    gold = BEGINNER_REWARD_GOLD
    owned = set(START_RECIPES)
    guided = sorted((r for r in t.get("OrderConfig", []) if r["reward_weight"] == 0), key=lambda r: r["order_id"])
    for r in guided:
        for x in (r["order_target1"], r["order_target2"]):
            if x == 0 or x in crops:
                continue
            line = x // 100 * 100
            for lvl_id in range(line + 1, x + 1):
                if lvl_id in owned or lvl_id not in foods:
                    continue
                cost = foods[lvl_id]["food_unlock_coin"]
                if cost > gold:
                    err("OrderConfig", r["order_id"], "order_target",
                        f"needs recipe {lvl_id} ({cost} gold) but a new player has only {gold} gold by then")
                    return
                gold -= cost
                owned.add(lvl_id)
        if r["reward_type"] == 1002:
            gold += int(r["reward_num"])


def check_quoted_numbers(t):
    """Texts that quote a table value must follow the table."""
    m = by_id(t, "MessageConfig")
    w = by_id(t, "WithdrawConfig")
    sw = {r["switch_type"]: r for r in t.get("SwitchConfig", [])}
    def need(mid, fragment, why):
        if mid in m and fragment not in m[mid]["message_txt"]:
            err("MessageConfig", mid, "message_txt", f"should say '{fragment}' ({why})")
    if 1 in w:
        need(100001, f"{w[1]['withdraw_counts']:g}元", "WithdrawConfig row 1 withdraw_counts")
    if 1003 in sw:
        need(300005, f"{sw[1003]['switch_counts']:g}元", "SwitchConfig red-packet fragment row")
        need(300005, f"{sw[1003]['switch_order']}个红包碎片", "SwitchConfig red-packet fragment row")
    if 1004 in sw:
        need(300005, f"{sw[1004]['switch_counts']:g}元", "SwitchConfig phone fragment row")
        need(300005, f"{sw[1004]['switch_order']}个手机碎片", "SwitchConfig phone fragment row")
    need(300005, f"{len(t.get('SignConfig', []))}天一轮", "SignConfig cycle length")


PLACEHOLDER = re.compile(r"\{(\d+)(?::[^}]*)?\}")


def check_messages(t):
    m = by_id(t, "MessageConfig")
    for mid in CLIENT_MESSAGE_IDS + SERVER_MESSAGE_IDS:
        if mid not in m:
            err("MessageConfig", None, "message_id", f"text {mid} is missing")
        elif not m[mid]["message_txt"].strip():
            err("MessageConfig", mid, "message_txt", "text is empty")
    for mid, r in m.items():
        txt = r["message_txt"]
        args = {int(x) for x in PLACEHOLDER.findall(txt)}
        want = MESSAGE_ARGS.get(mid, 0)
        if args != set(range(want)):
            err("MessageConfig", mid, "message_txt", f"placeholders {sorted(args)} but the client passes {want} argument(s)")
        stripped = PLACEHOLDER.sub("", txt)
        if "{" in stripped or "}" in stripped:
            err("MessageConfig", mid, "message_txt", "a lone brace breaks the client's formatting")
        if "\\n" in txt:
            err("MessageConfig", mid, "message_txt", "use a real line break; the client shows backslash-n as typed")


def main():
    here = os.path.dirname(os.path.abspath(__file__))
    default = os.path.join(here, "..", "..", "src", "Velmora.Server", "Config", "Tables")
    d = sys.argv[1] if len(sys.argv) > 1 else default
    t = load(d)
    if len(t) == len(SCHEMA):
        for check in (check_farm_content, check_lands, check_orders, check_farm_tiers, check_special,
                      check_npcs, check_hearts, check_cash, check_appraisal, check_lottery, check_ads,
                      check_cloud, check_messages, check_new_player, check_quoted_numbers):
            try:
                check(t)
            except (KeyError, TypeError) as e:
                err(check.__name__, None, None, f"could not run: {e!r}")
    stray = sorted(f for f in os.listdir(d) if f.endswith(".json") and f[:-5] not in SCHEMA) if os.path.isdir(d) else []
    for f in stray:
        err(f, None, None, "not one of the seventeen tables")
    if errors:
        for e in errors:
            print("FAIL " + e)
        print(f"{len(errors)} problem(s) in {d}")
        return 1
    rows = sum(len(v) for v in t.values())
    print(f"OK: {len(t)} tables, {rows} rows, {len(AD_KEYS)} ad keys, {len(CLOUD_POSITIONS)} cloud positions, "
          f"{len(CLIENT_MESSAGE_IDS)} client texts")
    return 0


if __name__ == "__main__":
    sys.exit(main())
