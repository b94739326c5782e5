#!/usr/bin/env python3
"""Writes the content tables (content/Data/*.json) and their English terms (merged into content/Localization/en.json).

The tables are committed; run this again after changing the balance here:  python3 tools/author_content.py
Per-level arrays are series from one base value, so every card of a kind keeps the same shape and balance.
"""
import math
import json
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), ".."))
DATA = os.path.join(ROOT, "content", "Data")
LOC = os.path.join(ROOT, "content", "Localization")

WORLDS = ["Vashmere", "Ostrel", "Cindrak"]
RARITIES = ["Common", "Rare", "Epic", "Legend"]
# Levels a card of each rarity can reach: upgrade steps, so stat arrays have one entry more.
UPGRADE_STEPS = {"Common": 9, "Rare": 7, "Epic": 5, "Legend": 3}
WORLD_POWER = {"Harbrook": 1.0, "Vashmere": 1.0, "Ostrel": 1.4, "Cindrak": 1.9}
RARITY_POWER = {"Common": 1.0, "Rare": 1.2, "Epic": 1.45, "Legend": 1.75}

terms = {}


def term(key, text):
    full = "Main/" + key
    assert full not in terms or terms[full] == text, key
    terms[full] = text


def loadout_slots(n):
    """Open slots by ship level: two more every other level, and all ten at the last level of every ship."""
    slots = [min(10, 2 + 2 * (i // 2)) for i in range(n)]
    if slots[-1] < 10:
        slots = [10 if n == 1 else 2 + 2 * math.ceil(4 * i / (n - 1)) for i in range(n)]
    return slots


def levels(rarity):
    return UPGRADE_STEPS[rarity] + 1


def series(base, growth, count, digits=2):
    """base, base*(1+growth), ... ; growth may be negative (reload times fall)."""
    return [round(base * (1 + growth) ** i, digits) for i in range(count)]


def int_series(base, step, count):
    return [int(round(base + step * i)) for i in range(count)]


def power(world, rarity):
    return WORLD_POWER[world] * RARITY_POWER[rarity]


def card(cid, ctype, rarity, world, **fields):
    record = {"id": cid, "type": ctype, "scarcity": rarity, "world": world, "image": cid, "disabled": False}
    record.update(fields)
    return record


def write(name, table):
    with open(os.path.join(DATA, name + ".json"), "w", encoding="utf-8") as f:
        json.dump(table, f, indent=2, ensure_ascii=False)
        f.write("\n")


def keyed(records):
    return {r["id"]: r for r in records}


# Each loadout kind: twelve cards, one per world and rarity, numbered so the first is the Vashmere common.
def grid(prefix, names):
    out = []
    n = 1
    for world in WORLDS:
        for rarity in RARITIES:
            slug, title, blurb, *extra = names[n - 1]
            out.append((f"{prefix}_{n:02d}_{slug}", world, rarity, title, blurb, *extra))
            n += 1
    return out


SHOOTERS = grid("shooter", [
    ("pebble_popper", "Pebble Popper", "Pops little pebbles at anything that growls."),
    ("bubble_blaster", "Bubble Blaster", "Rolls out a ring of fizzy bubbles that bumps monsters back."),
    ("coral_cannon", "Coral Cannon", "Three coral barrels pop three balls at once."),
    ("starfish_storm", "Starfish Storm", "Shines starry beams at up to three monsters at once."),
    ("frost_flinger", "Frost Flinger", "Flings two snowballs on a chain across the waves."),
    ("icicle_launcher", "Icicle Launcher", "Launches sparkly icicle rockets straight to the mark."),
    ("aurora_arc", "Aurora Arc", "Northern light that jumps from monster to monster."),
    ("glacier_gun", "Glacier Gun", "Hurls three chunks of ancient blue ice at once."),
    ("ember_spitter", "Ember Spitter", "Spits fire balls that burst over everything near."),
    ("lava_lobber", "Lava Lobber", "Lobs blobs of glowing lava that splash fire all around."),
    ("magma_mortar", "Magma Mortar", "Rumbles out three magma balls that burst into flames."),
    ("dragonfire_dart", "Dragonfire Dart", "Rockets of dragon flame that fly straight to the mark."),
])

CHARGERS = grid("charger", [
    ("conch_charger", "Conch Charger", "Blow the conch and let the waves charge!"),
    ("wave_ram", "Wave Ram", "Rolls a big wave straight at the enemy."),
    ("tide_hammer", "Tide Hammer", "Smashes down like the turning tide."),
    ("tsunami_drum", "Tsunami Drum", "Every beat sends a giant wave."),
    ("snowball_catapult", "Snowball Catapult", "Launches a pile of snowballs at once."),
    ("hailstorm_horn", "Hailstorm Horn", "Toot it and a hailstorm follows."),
    ("blizzard_bell", "Blizzard Bell", "Rings up a whirling blizzard."),
    ("northern_light_lance", "Northern Light Lance", "A lance of pure polar light."),
    ("cinder_charger", "Cinder Charger", "Charges up a cloud of cinders."),
    ("geyser_gun", "Geyser Gun", "Blasts a boiling geyser upward."),
    ("volcano_horn", "Volcano Horn", "Sounds like a volcano waking up."),
    ("phoenix_beam", "Phoenix Beam", "A blazing beam shaped like a phoenix."),
])

ENERGY_BLAST_CHARGERS = {"charger_01_conch_charger", "charger_03_tide_hammer", "charger_04_tsunami_drum",
                         "charger_08_northern_light_lance", "charger_09_cinder_charger", "charger_12_phoenix_beam"}

# Boosts: (slug, title, blurb, kind). Each card is one boost kind; its value is in that kind's unit.
BOOSTS = grid("boost", [
    ("sea_breeze", "Sea Breeze", "A friendly wind: your boat sails like a better one.", "sailing"),
    ("lucky_shell", "Lucky Shell", "A roomier hold: carry more gold home.", "treasure"),
    ("barnacle_armor", "Barnacle Armor", "Tough barnacles give your boat more hit points.", "shield"),
    ("rainbow_sail", "Rainbow Sail", "Your boat's light reaches further into the dark sea.", "light"),
    ("polar_paddle", "Polar Paddle", "Shows where treasure crates float.", "exploration"),
    ("frost_shield", "Frost Shield", "A ring of ice that softens sea-mine blasts.", "minesweeper"),
    ("seal_song", "Seal Song", "Friendly seals mend your boat after a hit.", "quick_fix"),
    ("aurora_compass", "Aurora Compass", "Pulls gold coins to your boat from further away.", "magnet"),
    ("ember_engine", "Ember Engine", "A warm engine that fills the turbo faster.", "turbo"),
    ("ash_cloak", "Ash Cloak", "Sea monsters drop more loot.", "combat"),
    ("fire_fan", "Fire Fan", "Fans the charger so it is ready sooner.", "reloaded"),
    ("lightning_shield", "Lightning Shield", "A lightning rod that soaks up storm strikes.", "lightning"),
])
# kind: (stat label, value at power 1, how much of the card's power it takes, is_percentage, highest value)
BOOST_KINDS = {
    "sailing": ("Sailing", 0.35, 0.5, True, 1.0),
    "treasure": ("Loot space", 60.0, 1.0, False, 1000.0),
    "shield": ("Hit points", 0.10, 1.0, True, 1.0),
    "light": ("Light", 0.30, 0.5, True, 1.0),
    "exploration": ("Treasure finder", 1.0, 0.0, False, 1.0),
    "minesweeper": ("Mine shield", 0.25, 1.0, True, 0.9),
    "quick_fix": ("Repair", 0.15, 1.0, True, 0.6),
    "magnet": ("Magnet", 1.25, 0.25, False, 3.0),
    "turbo": ("Turbo", 0.20, 1.0, True, 1.5),
    "combat": ("Loot bonus", 0.15, 1.0, True, 1.0),
    "reloaded": ("Recharge", 0.20, 1.0, True, 1.5),
    "lightning": ("Lightning shield", 0.30, 1.0, True, 0.9),
}

# Items: (slug, title, blurb, effect). Each effect kind is used once; its card's strength is in that kind's unit.
ITEMS = grid("item", [
    ("healing_kelp", "Healing Kelp", "Munch it to heal your heroes.", "HealthPackController"),
    ("sticky_seaweed", "Sticky Seaweed", "Slows down the enemy's attacks.", "SlowMotionController"),
    ("puffer_bomb", "Puffer Bomb", "A grumpy pufferfish that pops the enemy blocks around it.", "BombController"),
    ("golden_anchor", "Golden Anchor", "Drops one mighty strike that hits extra hard.", "CriticalStrikeController"),
    ("snow_globe", "Snow Globe", "Freezes the enemy bar for a moment.", "FrostBiteController"),
    ("warm_cocoa", "Warm Cocoa", "A cosy drink: a friend joins in every hero attack.", "TagTeamController"),
    ("ice_shield", "Ice Shield", "A shining shield of ice that bounces attacks back.", "ShieldController"),
    ("polar_horn", "Polar Horn", "A loud blast that stuns enemies.", "StunController"),
    ("lava_cookie", "Lava Cookie", "Spicy! Makes your timing line extra wide.", "ExtraWideController"),
    ("smoke_puff", "Smoke Puff", "A dizzy puff that turns enemy attacks around.", "HypnosisController"),
    ("fire_cracker", "Fire Cracker", "Crackles over the enemy bar and chips their blocks away.", "GreenGasController"),
    ("phoenix_feather", "Phoenix Feather", "A glowing feather that fills Torvane's power.", "TorvaneEnergyController"),
])
# What each effect's strength means and how the card grows: (strength, growth, digits, percentage, spawn, duration, blocks).
ITEM_EFFECTS = {
    "HealthPackController": (12.0, 0.08, 1, False, 1.5, 6.0, [1, 0]),      # health per heal, every spawn seconds
    "SlowMotionController": (0.35, 0.04, 3, True, 1.0, 5.0, [1, 0]),        # share the enemies slow down by
    "BombController": (0.25, 0.04, 3, True, 1.5, 4.5, [2, 0]),              # blast width, share of the player bar
    "CriticalStrikeController": (2.0, 0.06, 2, False, 1.0, 0.0, [2, 0]),    # damage ratio of the one strike
    "FrostBiteController": (0.0, 0.0, 1, False, 1.0, 3.0, [1, 0]),          # not used: the freeze lasts the duration
    "TagTeamController": (0.5, 0.05, 3, True, 1.0, 6.0, [1, 0]),            # damage scale of the partner's hit
    "ShieldController": (0.8, 0.03, 3, False, 1.0, 5.0, [1, 0]),            # factor on a bounced attack's speed
    "StunController": (1.5, 0.05, 2, False, 1.2, 5.0, [1, 0]),              # seconds an attack stays stunned
    "ExtraWideController": (60.0, 0.05, 1, False, 1.0, 5.0, [1, 0]),        # width of the timing line
    "HypnosisController": (2.0, 0.05, 2, False, 1.5, 5.0, [1, 0]),          # seconds an attack stays turned round
    "GreenGasController": (0.6, 0.03, 3, True, 0.8, 4.0, [1, 0]),           # gas width, share of the effect's own
    "TorvaneEnergyController": (2.0, 0.07, 2, False, 1.0, 5.0, [1, 0]),     # power gained every spawn seconds
}

HEROES = [
    ("hero_01_yorrin", "Vashmere", "Rare", "Yorrin", "The brave young captain of the Brinewing."),
    ("hero_02_pip", "Vashmere", "Common", "Pip", "A cheerful deckhand who loves knots."),
    ("hero_03_marlo", "Vashmere", "Epic", "Marlo", "A dolphin rider with a quick smile."),
    ("hero_04_captain_brisa", "Vashmere", "Legend", "Captain Brisa", "The wind itself follows her orders."),
    ("hero_05_tully", "Ostrel", "Common", "Tully", "A puffin who is never cold."),
    ("hero_06_nessa", "Ostrel", "Rare", "Nessa", "She sings the icebergs out of the way."),
    ("hero_07_frostbeard", "Ostrel", "Epic", "Frostbeard", "An old sailor with a snowy beard."),
    ("hero_08_queen_aurelle", "Ostrel", "Legend", "Queen Aurelle", "Ruler of the northern lights."),
    ("hero_09_ember", "Cindrak", "Common", "Ember", "A little fire sprite with a big heart."),
    ("hero_10_cinder_jack", "Cindrak", "Rare", "Cinder Jack", "He juggles hot coals for fun."),
    ("hero_11_lavinia", "Cindrak", "Epic", "Lavinia", "She surfs on rivers of lava."),
    ("hero_12_king_blaze", "Cindrak", "Legend", "King Blaze", "The kind king of the volcano isles."),
]

TORVANE = [
    ("torvane_01_sunny_sword", "Vashmere", "Common", "Sunny Sword", "A sword that shines like a summer morning."),
    ("torvane_02_wave_sabre", "Vashmere", "Rare", "Wave Sabre", "Slices through the sea like a wave."),
    ("torvane_03_frost_edge", "Ostrel", "Rare", "Frost Edge", "Cold enough to freeze a splash."),
    ("torvane_04_aurora_blade", "Ostrel", "Epic", "Aurora Blade", "Glows with every colour of the sky."),
    ("torvane_05_ember_cutlass", "Cindrak", "Epic", "Ember Cutlass", "A cutlass with a flickering flame."),
    ("torvane_06_dragon_fang", "Cindrak", "Legend", "Dragon Fang", "Carved from a friendly dragon's lost tooth."),
]

SHIPS = [
    ("ship_01_little_gull", "Vashmere", "Common", "Little Gull", "Small, quick and always ready to sail."),
    ("ship_02_sea_sprite", "Vashmere", "Rare", "Sea Sprite", "A nimble boat with bright blue sails."),
    ("ship_03_frost_runner", "Ostrel", "Epic", "Frost Runner", "Built to glide between icebergs."),
    ("ship_04_ember_galleon", "Cindrak", "Legend", "Ember Galleon", "A mighty ship that laughs at lava."),
]

# Enemies: (id, group, world, rarity, min_distance, title, blurb, strength)
ENEMIES = [
    ("skeleton_rank_01", "Skeletons", "Vashmere", "Common", 0.0, "Rattle Deckhand", "A wobbly skeleton who lost his boat.", 1.0),
    ("skeleton_rank_02", "Skeletons", "Vashmere", "Common", 0.2, "Rattle Gunner", "Throws bones instead of cannonballs.", 1.15),
    ("skeleton_rank_03", "Skeletons", "Vashmere", "Rare", 0.5, "Rattle Bosun", "Shouts orders nobody listens to.", 1.35),
    ("skeleton_rank_04", "Skeletons", "Vashmere", "Epic", 0.8, "Rattle Captain", "The boniest captain of the lagoon.", 1.6),
    ("sea_troll_rank_01", "SeaTrolls", "Vashmere", "Common", 0.0, "Mossy Troll", "A grumpy troll covered in seaweed.", 1.1),
    ("sea_troll_rank_02", "SeaTrolls", "Vashmere", "Rare", 0.4, "Reef Troll", "Lives under the coral bridges.", 1.3),
    ("sea_troll_rank_03", "SeaTrolls", "Vashmere", "Epic", 0.7, "Tide Troll", "Big, loud and very splashy.", 1.55),
    ("zombie_rank_01", "Zombies", "Ostrel", "Common", 0.0, "Frozen Shambler", "Too cold to walk quickly.", 1.0),
    ("zombie_rank_02", "Zombies", "Ostrel", "Rare", 0.3, "Icy Groaner", "Groans louder than the wind.", 1.25),
    ("zombie_rank_03", "Zombies", "Ostrel", "Epic", 0.6, "Glacier Brute", "A big brute made of snow and grumbles.", 1.5),
    ("ghost_rank_01", "Ghosts", "Ostrel", "Common", 0.0, "Fog Wisp", "A little ghost made of sea fog.", 1.1),
    ("ghost_rank_02", "Ghosts", "Ostrel", "Rare", 0.5, "Misty Phantom", "Floats through masts and sails.", 1.35),
    ("ghost_rank_03", "Ghosts", "Ostrel", "Legend", 0.8, "Storm Spectre", "Rides the thunderclouds.", 1.7),
    ("shadow_warrior_rank_01", "ShadowWarriors", "Cindrak", "Common", 0.0, "Smoke Scout", "Sneaks about in puffs of smoke.", 1.0),
    ("shadow_warrior_rank_02", "ShadowWarriors", "Cindrak", "Rare", 0.4, "Ash Blade", "Swings a sword of grey ash.", 1.3),
    ("shadow_warrior_rank_03", "ShadowWarriors", "Cindrak", "Epic", 0.7, "Shadow Knight", "Guards the dark volcano paths.", 1.55),
    ("lemurian_rank_01", "Lemurians", "Cindrak", "Common", 0.1, "Lava Lemur", "Bounces about on hot rocks.", 1.1),
    ("lemurian_rank_02", "Lemurians", "Cindrak", "Rare", 0.5, "Ember Shaman", "Dances fire spells across the sea.", 1.35),
    ("lemurian_rank_03", "Lemurians", "Cindrak", "Legend", 0.8, "Magma Chieftain", "Wears a crown of cooling lava.", 1.7),
    ("boss_coral_king", "Bosses", "Vashmere", "Legend", 0.9, "The Coral King", "He wants every shell in the lagoon.", 2.0),
    ("boss_frost_wyrm", "Bosses", "Ostrel", "Legend", 0.9, "The Frost Wyrm", "A sleepy ice dragon, woken too early.", 2.1),
    ("boss_grimhallow", "Bosses", "Vashmere", "Legend", 1.0, "Grimhallow", "The sneaky villain who wants every island.", 2.2),
    ("boss_magma_titan", "Bosses", "Cindrak", "Legend", 0.9, "The Magma Titan", "A giant of rock and fire.", 2.2),
]
ENEMY_LEVELS = 10


def author_cards():
    shooters, chargers, boosts, items = [], [], [], []
    for cid, world, rarity, title, blurb in SHOOTERS:
        p, n = power(world, rarity), levels(rarity)
        rof = series(2.0 * RARITY_POWER[rarity], 0.04, n)
        ammo = int_series(16 + 4 * RARITIES.index(rarity), 2, n)
        # reload_time refills an empty magazine, one round every reload_time / ammo seconds: a round comes back in
        # one and a half shot intervals, so steady firing empties the magazine and a pause fills it again.
        reload_time = [round(a * 1.5 / r, 2) for a, r in zip(ammo, rof)]
        shooters.append(card(cid, "Shooter", rarity, world,
                             damage=series(10 * p, 0.09, n), reload_time=reload_time,
                             range=series(28 + 4 * RARITY_POWER[rarity], 0.02, n), rof=rof, ammo=ammo))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)
    for cid, world, rarity, title, blurb in CHARGERS:
        p, n = power(world, rarity), levels(rarity)
        # An energy blast deals its damage on every tick (0.03 s) to what stays inside it, about ten ticks on a
        # monster it reaches midway: its cards carry a tenth of the others' damage. The kinds are the game's
        # (WeaponAssets.KindOfCharger).
        per_hit = 0.1 if cid in ENERGY_BLAST_CHARGERS else 1.0
        chargers.append(card(cid, "Charger", rarity, world,
                             damage=series(40 * p * per_hit, 0.09, n), reload=series(8.0 / RARITY_POWER[rarity], -0.03, n),
                             range=series(24 + 3 * RARITY_POWER[rarity], 0.02, n),
                             shots=[3 + RARITIES.index(rarity) + i // 3 for i in range(n)]))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)
    for cid, world, rarity, title, blurb, kind in BOOSTS:
        stat, base, share, pct, top = BOOST_KINDS[kind]
        n = levels(rarity)
        strength = 1 + (power(world, rarity) - 1) * share
        values = [min(v, top) for v in series(base * strength, 0.07 if share > 0 else 0.0, n, 3)]
        boosts.append(card(cid, "Boost", rarity, world, value=values, is_percentage=pct))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)
        term(f"card_{cid}_stat_value", stat)
    for cid, world, rarity, title, blurb, effect in ITEMS:
        n = levels(rarity)
        base, growth, digits, pct, spawn, duration, _blocks = ITEM_EFFECTS[effect]
        items.append(card(cid, "Item", rarity, world, spawn=series(spawn, -0.02, n), duration=series(duration, 0.04, n),
                          strength=series(base, growth, n, digits), is_percentage=pct))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)

    heroes = []
    for cid, world, rarity, title, blurb in HEROES:
        p, n = power(world, rarity), levels(rarity)
        heroes.append(card(cid, "Hero", rarity, world, hp=series(100 * p, 0.08, n), damage=series(12 * p, 0.08, n),
                           speed=series(1.0, 0.02, n), combo=[3 + RARITIES.index(rarity) + i // 4 for i in range(n)],
                           power_ratio=round(1.5 + 0.25 * RARITIES.index(rarity), 2)))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)
        term(f"battle_{cid}_name", title)

    torvane = []
    for cid, world, rarity, title, blurb in TORVANE:
        p, n = power(world, rarity), levels(rarity)
        torvane.append(card(cid, "Torvane", rarity, world, video=cid + "_special", damage=series(60 * p, 0.09, n),
                            combo=[4 + RARITIES.index(rarity) + i // 3 for i in range(n)],
                            energy=[round(6.0 + 3.0 * i / max(1, n - 1), 2) for i in range(n)]))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)

    ships = []
    for cid, world, rarity, title, blurb in SHIPS:
        p, n = power(world, rarity), levels(rarity)
        ships.append(card(cid, "Ship", rarity, world, hp=int_series(100 * p, 12 * p, n), loot=int_series(400 * p, 60 * p, n),
                          loadout_slots=loadout_slots(n),
                          speed=series(12 * (1 + 0.1 * RARITIES.index(rarity)), 0.03, n), turbo=series(50, 0.04, n, 1),
                          angle=series(90, 0.02, n, 1)))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)

    enemies = []
    for order, (cid, group, world, rarity, min_distance, title, blurb, strength) in enumerate(ENEMIES, start=1):
        p = WORLD_POWER[world] * strength
        enemies.append(card(cid, "Enemy", rarity, world, hp=series(80 * p, 0.1, ENEMY_LEVELS), damage=series(10 * p, 0.1, ENEMY_LEVELS),
                            speed=series(8.4 - 0.4 * strength, -0.05, ENEMY_LEVELS),
                            combo=[2 + RARITIES.index(rarity) + i // 4 for i in range(ENEMY_LEVELS)],
                            power_ratio=round(1.0 + 0.2 * RARITIES.index(rarity), 2),
                            min_distance=min_distance, group=group, order=order))
        term(f"card_{cid}_name", title)
        term(f"card_{cid}_description", blurb)
        term(f"battle_enemy_{cid}_name", title)

    resources = [
        card("resource_01_gold", "Resource", "Common", "Vashmere", icon="icon-gold", resource_type="Gold"),
        card("resource_02_crystals", "Resource", "Rare", "Vashmere", icon="icon-crystals", resource_type="Crystals"),
    ]
    term("card_resource_01_gold_name", "Gold")
    term("card_resource_01_gold_description", "Shiny coins for upgrading your cards.")
    term("card_resource_02_crystals_name", "Crystals")
    term("card_resource_02_crystals_description", "Sparkling crystals for chests and heroes.")

    write("cards-shooter", keyed(shooters))
    write("cards-charger", keyed(chargers))
    write("cards-boost", keyed(boosts))
    write("cards-item", keyed(items))
    write("cards-hero", keyed(heroes))
    write("cards-torvane", keyed(torvane))
    write("cards-ship", keyed(ships))
    write("cards-enemies", keyed(enemies))
    write("cards-resource", keyed(resources))


def author_upgrades():
    cards_needed = [2, 4, 10, 20, 50, 100, 200, 400, 800]
    gold_needed = [5, 20, 50, 150, 400, 1000, 2000, 4000, 8000]
    xp_given = [4, 5, 6, 10, 25, 50, 100, 200, 400]
    table = {}
    for rarity in RARITIES:
        steps = UPGRADE_STEPS[rarity]
        skip = 9 - steps  # rarer cards start further up the cost ladder
        table[rarity] = {
            "id": rarity, "levels": steps + 1,
            "upgrade_cards_required": cards_needed[:steps],
            "upgrade_gold_required": gold_needed[skip:skip + steps],
            "upgrade_xp": xp_given[skip:skip + steps],
        }
    write("card-upgrades", table)
    for i, rarity in enumerate(RARITIES, start=1):
        term(f"card_scarcity_{i:02d}_{rarity.lower()}", rarity if rarity != "Legend" else "Legendary")


# The islands of each world by id ("vashmere_00" first), as the sea scenes name their island objects.
ISLAND_NAMES = {
    "Vashmere": ["Palm Cove", "Gull Rock", "Coral Key", "Sunny Shoal", "Turtle Isle", "Driftwood Bay", "Shell Beach", "Parrot Point",
                 "Mango Isle", "Lagoon Rest", "Starfish Reef", "Bamboo Bank", "Pelican Perch", "Breezy Atoll", "Pebble Isle",
                 "Seahorse Sands", "Crab Claw Key", "Hammock Hill", "Coconut Crest", "Dolphin Dunes", "Kelp Corner", "Anchor Isle",
                 "Lantern Isle", "Treasure Tip"],
    "Ostrel": ["Frost Cove", "Penguin Point", "Snowcap Isle", "Glacier Gate", "Icicle Key", "Walrus Rock", "Polar Perch",
               "Aurora Isle", "Crystal Floe", "Seal Bay", "Blizzard Bank", "Frozen Fang", "Narwhal Reach", "Winter Watch"],
    "Cindrak": ["Ember Key", "Cinder Cove", "Ashen Isle", "Lava Ledge", "Smoky Shoal", "Magma Point", "Flame Reef",
                "Scorch Rock", "Obsidian Isle", "Ember Bay", "Sulphur Sands", "Blaze Bank", "Volcano Crown", "Fire Fern Isle",
                "Glowstone Key", "Dragon's Rest"],
}


def author_worlds_and_enemies():
    worlds = {
        "Harbrook": {"id": "Harbrook", "islands": 0, "difficulty": 1.0, "min_danger": 0, "max_danger": 0,
                     "min_waves": 0, "max_waves": 0, "min_battles": 0, "max_battles": 0},
        "Vashmere": {"id": "Vashmere", "islands": 24, "difficulty": 1.0, "min_danger": 10, "max_danger": 60,
                     "min_waves": 1, "max_waves": 3, "min_battles": 1, "max_battles": 3, "invalid_enemies": []},
        "Ostrel": {"id": "Ostrel", "islands": 14, "difficulty": 1.5, "min_danger": 50, "max_danger": 120,
                   "min_waves": 2, "max_waves": 4, "min_battles": 2, "max_battles": 4,
                   "invalid_enemies": ["skeleton_rank_01"]},
        "Cindrak": {"id": "Cindrak", "islands": 16, "difficulty": 2.0, "min_danger": 100, "max_danger": 200,
                    "min_waves": 3, "max_waves": 5, "min_battles": 2, "max_battles": 5,
                    "invalid_enemies": ["skeleton_rank_01", "skeleton_rank_02", "sea_troll_rank_01"]},
    }
    write("worlds", worlds)
    for name, text in [("Harbrook", "Harbrook"), ("Vashmere", "Vashmere Lagoons"), ("Ostrel", "Ostrel Icefloes"), ("Cindrak", "Cindrak Ember Sea")]:
        term(f"world_{name}", text)
        term(f"ui_card_locked_{name.lower()}", f"Sail to {text} to unlock")
    term("ui_card_locked_rank", "Unlocks at rank {0}")
    for world, prefix in [("Vashmere", "vashmere"), ("Ostrel", "ostrel"), ("Cindrak", "cindrak")]:
        for i, name in enumerate(ISLAND_NAMES[world]):
            term(f"island_{prefix}_{i:02d}_name", name)

    # Sized to the sea: a 3000-unit square sailed at up to 70 units a second. A tower wakes in the nearest culling
    # band (400) but fires only at a boat come near its island (200): from farther it
    # bombs a boat that cannot see it, and a boat thrown out of a vortex by a neighbouring island would be under fire
    # at once. Its radius is half the danger disc's width, and its bombs fly 1.5 x reload seconds.
    enemies = {
        "HydroSkeleton": {"id": "HydroSkeleton", "vitality": 60, "damage": 6, "speed": 35, "steering": 90,
                          "respawn_time": 20, "reload": 2.5, "radius": 10, "range": 150},
        "IslandMortar": {"id": "IslandMortar", "vitality": 120, "damage": 12, "speed": 60, "steering": 0,
                         "respawn_time": 60, "reload": 3, "radius": 20, "range": 200},
        "Hydra": {"id": "Hydra", "vitality": 220, "damage": 14, "speed": 25, "steering": 60,
                  "respawn_time": 45, "reload": 3.5, "radius": 15, "range": 220},
        "Shark": {"id": "Shark", "vitality": 45, "damage": 8, "speed": 55, "steering": 140,
                  "respawn_time": 15, "reload": 1.5, "radius": 6, "range": 40},
    }
    write("enemies", enemies)


def author_help():
    pages = [
        ("help_01_welcome", "All", "Welcome aboard!", "Sail the seas, win battles and collect cards to make your crew stronger."),
        # How this boat is sailed: the throttle at the lower left, the wheel turned by dragging over the sea.
        ("help_02_sailing", "Exploration", "Sailing", "Drag the throttle at the lower left up to sail: the top notch is the turbo. Drag it down to stop. Drag left or right over the sea to turn the wheel."),
        ("help_03_shooting", "Exploration", "Cannons", "Click a monster or a tower to fire at it. When the charger button slides in at the right edge, click it for a big blast!"),
        ("help_04_ports", "Exploration", "Island ports", "Sail into a port to open its battles. Win them all to claim the island! To go home, sail bow first into the vortex."),
        ("help_05_timing", "Battle", "Perfect timing", "Tap when the glowing line covers a block to attack."),
        ("help_06_items", "Battle", "Battle items", "Items help in a tight spot: heal your heroes or slow the enemy down."),
        ("help_07_harbrook", "Harbrook", "Harbrook", "Your home island. Open chests, upgrade cards and choose where to sail next."),
        ("help_08_collection", "MyCollection", "Your cards", "Collect copies of a card and spend gold to upgrade it."),
        ("help_09_chests", "MyToyChest", "Chests", "Start unlocking a chest and come back later, or use crystals to open it now."),
        ("help_10_coins", "ARHunt", "Toy coins", "Scan the code on a toy coin to get its cards and treasure."),
        ("help_11_tv", "TVSync", "Episodes", "Watch episodes of the show to earn extra rewards."),
    ]
    table = {}
    for hid, htype, title, text in pages:
        table[hid] = {"id": hid, "type": htype, "image": hid}
        term(f"ui_{hid}_title", title)
        term(f"ui_{hid}_description", text)
    write("help", table)


CHEST_KINDS = {
    # Unlock hours stay under 24: the remaining-time labels show hours and minutes, never days.
    # type: (unlock hours, gold range, crystal range, unique, total, rare, epic, rates common/rare/epic/legend)
    "Bronze": (0.05, [20, 40], [], 2, 4, 0, 0, (90, 10, 0, 0)),
    "Silver": (3, [40, 80], [], 3, 8, 1, 0, (80, 17, 3, 0)),
    "Gold": (8, [120, 200], [1, 3], 4, 20, 3, 0, (70, 22, 7, 1)),
    "Magic": (12, [250, 400], [3, 6], 5, 40, 6, 1, (60, 27, 10, 3)),
    "Super": (20, [600, 900], [8, 15], 6, 90, 12, 3, (50, 30, 14, 6)),
    "Victory": (0, [100, 160], [1, 2], 4, 16, 2, 0, (72, 21, 6, 1)),
    "Free": (0, [30, 60], [0, 1], 2, 5, 0, 0, (88, 11, 1, 0)),
    "Reward": (0, [80, 140], [1, 2], 3, 12, 2, 0, (75, 19, 5, 1)),
    "Crystal": (0, [0, 0], [2, 4], 0, 0, 0, 0, (100, 0, 0, 0)),
}
CHEST_NAMES = {"Free": ("01", "Free Chest"), "Victory": ("02", "Victory Chest"), "Silver": ("03", "Silver Chest"),
               "Gold": ("04", "Gold Chest"), "Magic": ("05", "Magic Chest"), "Super": ("06", "Super Chest"),
               "Bronze": ("07", "Bronze Chest"), "Crystal": ("08", "Crystal Chest")}


def chest(cid, ctype, world, scale=1.0, crystals=None):
    hours, gold, crys, unique, total, rare, epic, rates = CHEST_KINDS[ctype]
    w = WORLD_POWER[world] * scale
    return {
        "id": cid, "type": ctype, "world": world, "image": f"chest-{ctype.lower()}", "model": f"chest_{ctype.lower()}",
        "badge": f"badge_{world.lower()}", "unlock_hrs": hours,
        "gold_range": [int(g * w) for g in gold], "crystals_range": crystals if crystals is not None else [int(c * w) for c in crys],
        "cards_unique": unique, "cards_total": int(round(total * w)), "cards_rare": rare, "cards_epic": epic,
        "rate_common": rates[0], "rate_rare": rates[1], "rate_epic": rates[2], "rate_legend": rates[3],
    }


def author_chests():
    records = [
        # The Bronze chests are the starter run, given to a new player whatever the world: they stay in Vashmere.
        chest("bronze_01_starter", "Bronze", "Vashmere"),
        chest("bronze_02_starter", "Bronze", "Vashmere"),
        chest("bronze_03_starter", "Bronze", "Vashmere"),
    ]
    for n, world in enumerate(WORLDS, start=1):
        for ctype in ["Silver", "Gold", "Magic", "Super", "Victory", "Free", "Reward"]:
            records.append(chest(f"{ctype.lower()}_{n:02d}_{world.lower()}", ctype, world))
    for n, world in enumerate(WORLDS, start=1):
        for size, amount in [("small", [2, 4]), ("medium", [5, 8]), ("large", [10, 15])]:
            factor = {1: 1, 2: 2, 3: 3}[n]
            records.append(chest(f"crystal_{n:02d}_{size}", "Crystal", world, crystals=[a * factor for a in amount]))
    write("chests", keyed(records))
    write("chests-cycle", ["Silver", "Silver", "Gold", "Silver", "Silver", "Magic", "Silver", "Gold", "Silver", "Super"])
    for ctype, (num, name) in CHEST_NAMES.items():
        term(f"chest_{num}_{ctype.lower()}_name", name)


# A world's unlock reward is named "reward_" and the world in lower case: world select finds its rank by that id.
REWARDS = [
    ("reward_01_hero_pip", "Card", "hero_02_pip", "Pip joins your crew!", "Pip the deckhand is ready to help in battle."),
    ("reward_02_hero_marlo", "Card", "hero_03_marlo", "Marlo joins your crew!", "Marlo rides in on his dolphin."),
    ("reward_ostrel", "World", "Ostrel", "Ostrel Icefloes unlocked!", "Sail north to the frosty seas of Ostrel."),
    ("reward_04_hero_tully", "Card", "hero_05_tully", "Tully joins your crew!", "The puffin who is never cold."),
    ("reward_05_hero_nessa", "Card", "hero_06_nessa", "Nessa joins your crew!", "Her songs move icebergs."),
    ("reward_cindrak", "World", "Cindrak", "Cindrak Ember Sea unlocked!", "Brave the warm waters around the volcano isles."),
    ("reward_07_hero_ember", "Card", "hero_09_ember", "Ember joins your crew!", "A little fire sprite with a big heart."),
    ("reward_08_hero_cinder_jack", "Card", "hero_10_cinder_jack", "Cinder Jack joins your crew!", "He juggles hot coals for fun."),
    ("reward_09_hero_brisa", "Card", "hero_04_captain_brisa", "Captain Brisa joins your crew!", "The wind follows her orders."),
    ("reward_10_hero_aurelle", "Card", "hero_08_queen_aurelle", "Queen Aurelle joins your crew!", "Ruler of the northern lights."),
]
# Rank track: rank -> reward id, or an alternative only.
RANK_REWARDS = {2: "reward_01_hero_pip", 4: "reward_02_hero_marlo", 6: "reward_ostrel", 9: "reward_04_hero_tully",
                12: "reward_05_hero_nessa", 15: "reward_cindrak", 18: "reward_07_hero_ember",
                22: "reward_08_hero_cinder_jack", 27: "reward_09_hero_brisa", 33: "reward_10_hero_aurelle"}
RANKS = 40


def author_rewards():
    table = {}
    for rid, rtype, obj, title, text in REWARDS:
        table[rid] = {"id": rid, "reward_image": rid, "reward_type": rtype, "object_id": obj}
        term(f"ui_unlock_{rid}", title)
        term(f"ui_unlock_{rid}_description", text)
    write("rewards", table)
    cycle = {}
    lights = {"Light_Vashmere": 0, "Light_Ostrel": 0, "Light_Cindrak": 0}
    for rank in range(1, RANKS + 1):
        key = f"rank_{rank:02d}"
        reward_id = RANK_REWARDS.get(rank, "")
        if rank % 5 == 0:
            world = "Light_Vashmere" if rank < 15 else ("Light_Ostrel" if rank < 30 else "Light_Cindrak")
            lights[world] += 1
            alt, value = world, lights[world]
        elif rank % 2 == 0:
            alt, value = "Crystals", 5 + rank // 2
        else:
            alt, value = "Gold", 50 * rank
        cycle[key] = {"id": key, "reward_id": reward_id, "alt_reward": alt, "alt_value": value}
    write("rewards-cycle", cycle)
    term("ui_rankup_reward_world", "New world: {0}")
    term("ui_rankup_reward_hero", "New hero: {0}")
    term("ui_rankup_reward_light_vashmere", "Lighthouse level {0}")


COIN_TYPES = {"Collectible": "c", "Roleplay": "r", "Character": "h", "Vehicle": "v", "Premium": "p", "Playset": "s"}
COIN_COLOURS = {"Collectible": "#FFC000", "Roleplay": "#00CCFF", "Character": "#60D500", "Vehicle": "#FF7A3D",
                "Premium": "#B900FE", "Playset": "#FF5FA2"}


def author_coins():
    card_pool = {
        "Collectible": [["shooter_02_bubble_blaster"], ["boost_01_sea_breeze"], ["item_01_healing_kelp"]],
        "Roleplay": [["torvane_02_wave_sabre"], ["charger_02_wave_ram"], ["item_05_snow_globe"]],
        "Character": [["hero_02_pip"], ["hero_05_tully"], ["hero_09_ember"]],
        "Vehicle": [["ship_02_sea_sprite"], ["boost_05_polar_paddle"], ["boost_09_ember_engine"]],
        "Premium": [["hero_04_captain_brisa", "shooter_04_starfish_storm"], ["hero_08_queen_aurelle"], ["hero_12_king_blaze", "charger_12_phoenix_beam"]],
        "Playset": [["item_03_puffer_bomb", "item_04_golden_anchor"], ["item_07_ice_shield", "charger_06_hailstorm_horn"], ["item_11_fire_cracker", "shooter_10_lava_lobber"]],
    }
    toy_names = {
        "Collectible": ["Lagoon Coin", "Breeze Coin", "Kelp Coin"],
        "Roleplay": ["Wave Sabre Coin", "Wave Ram Coin", "Snow Globe Coin"],
        "Character": ["Pip Coin", "Tully Coin", "Ember Coin"],
        "Vehicle": ["Sea Sprite Coin", "Polar Paddle Coin", "Ember Engine Coin"],
        "Premium": ["Captain Brisa Coin", "Queen Aurelle Coin", "King Blaze Coin"],
        "Playset": ["Lagoon Playset Coin", "Icefloe Playset Coin", "Volcano Playset Coin"],
    }
    # A character coin's toy is the hero on the coin. Whether the toy screen shows is decided before the coin's
    # own cards are collected, so dealing that hero too still shows it the first time.
    rewards = {"Character": ["reward_01_hero_pip", "reward_04_hero_tully", "reward_07_hero_ember"],
               "Premium": ["reward_ostrel", "reward_cindrak", ""]}
    table = {}
    order = 1
    for ctype, letter in COIN_TYPES.items():
        for i in range(3):
            cid = f"coin_{letter}{i + 1:02d}"
            cards = card_pool[ctype][i]
            premium = ctype == "Premium"
            table[cid] = {
                "id": cid, "type": ctype, "texture": cid, "material": f"coin_{ctype.lower()}", "color": COIN_COLOURS[ctype],
                "card_ids": cards, "cards_given": [3 if premium else 2] * len(cards),
                "gold": [100 * (i + 1), 200 * (i + 1)], "crystals": [5, 10] if premium else [],
                "order": order, "toy_image": f"toy_{cid}", "reward_id": rewards.get(ctype, ["", "", ""])[i],
            }
            order += 1
            title = toy_names[ctype][i]
            term(f"{cid}_name", title)
            term(f"{cid}_description", f"Scan the {title} to bring its treasure on board.")
            term(f"{cid}_toysku", f"Toy {letter.upper()}-{i + 1:02d}")
        term(f"coin_type_{ctype.lower()}", ctype)
    write("coins", table)


def author_store():
    items = [
        ("store_01_silver_chest", "Chests", 20, 0, "silver_01_vashmere"),
        ("store_02_gold_chest", "Chests", 60, 0, "gold_01_vashmere"),
        ("store_03_magic_chest", "Chests", 150, 0, "magic_01_vashmere"),
        ("store_04_super_chest", "Chests", 400, 0, "super_01_vashmere"),
        ("store_05_hero_marlo", "Heroes", 120, 1, "hero_03_marlo"),
        ("store_06_hero_frostbeard", "Heroes", 180, 1, "hero_07_frostbeard"),
        ("store_07_hero_lavinia", "Heroes", 240, 1, "hero_11_lavinia"),
        ("store_08_hero_king_blaze", "Heroes", 500, 1, "hero_12_king_blaze"),
    ]
    # What the store says of each hero it sells: the name and a line on what joining the crew brings.
    sales = {
        "store_05_hero_marlo": ("Marlo", "Rides in on his dolphin to join your crew!"),
        "store_06_hero_frostbeard": ("Frostbeard", "The old sailor brings icy strength to your crew!"),
        "store_07_hero_lavinia": ("Lavinia", "Surfs in on the lava to fight for your crew!"),
        "store_08_hero_king_blaze": ("King Blaze", "The kind king of the volcano leads your crew!"),
    }
    table = {}
    for sid, group, cost, qty, obj in items:
        table[sid] = {"id": sid, "group": group, "currency": "Crystals", "cost": cost, "qty": qty, "object_id": obj,
                      "image": f"store_{obj}", "background_image": f"store_bg_{group.lower()}"}
        if group == "Heroes":
            title, description = sales[sid]
            term(f"ui_{sid}_title", title)
            term(f"ui_{sid}_description", description)
    write("store", table)


def author_tv():
    powers = ["Vashmere", "Ostrel", "Cindrak", "Ombrin", "Kestrum", "Brannoc", "Lumbrel"]
    episodes = {}
    for n in range(1, 13):
        eid = f"episode_{n:02d}"
        episodes[eid] = {"id": eid, "powers": [powers[(n - 1) % 7], powers[(n + 2) % 7]], "image": eid, "active": n <= 8}
    write("yorrintv-episodes", episodes)
    kinds = [("Gold", 150), ("Crystals", 5), ("SilverChest", 0), ("Gold", 250), ("GoldChest", 0), ("Crystals", 10),
             ("MagicChest", 0), ("Gold", 400), ("Crystals", 20), ("SuperChest", 0)]
    rewards = {}
    for n, (kind, qty) in enumerate(kinds, start=1):
        rid = f"tv_reward_{n:02d}"
        rewards[rid] = {"id": rid, "reward_type": kind, "reward_qty": qty, "image": f"tv-{kind.lower()}", "tease_reward": n in (5, 10)}
    write("yorrintv-rewards", rewards)


def author_retailers():
    shops = [("retailer_01_harbour_toys", "Harbour Toys", "GB", "gold_01_vashmere"),
             ("retailer_02_wave_world", "Wave World", "US", "magic_01_vashmere"),
             ("retailer_03_little_lighthouse", "The Little Lighthouse", "AU", "silver_01_vashmere")]
    write("hunt-retailers", {rid: {"id": rid, "retailer_name": name, "country_id": country, "chest_id": chest_id,
                                   "chest_model": "chest_gold", "chest_badge": "badge_retailer"}
                             for rid, name, country, chest_id in shops})


# ---- Battle assets (content/Battle): one file per character, per item and per side ----

BATTLE = os.path.join(ROOT, "content", "Battle")
# Row widths fit the lanes' columns (BattleLaneKit): two hero rows four wide fit on the player's lane (3w + 3).
HERO_COLOURS = ["#00CCFF", "#FFC000", "#3DE0C8", "#B900FE", "#FF8FB8", "#7FD8FF", "#9AA8FF", "#E070FF",
                "#FF9A2E", "#FF5E3A", "#FFD24A", "#FF3D6E"]
GROUP_COLOURS = {"Skeletons": "#E4DCC0", "SeaTrolls": "#5CC46E", "Zombies": "#8FD9C4", "Ghosts": "#B8C9FF",
                 "ShadowWarriors": "#8C6CD6", "Lemurians": "#FF7A2E"}
BOSS_COLOURS = {"boss_coral_king": "#FF5E7E", "boss_frost_wyrm": "#6FD6FF", "boss_grimhallow": "#B900FE",
                "boss_magma_titan": "#E0301E"}
ITEM_COLOURS = ["#60D500", "#3DE0C8", "#FFC000", "#FFD24A", "#7FD8FF", "#C98A52", "#B8E8FF", "#9AA8FF",
                "#FF7A2E", "#B8B8C8", "#FF3D6E", "#FF9A2E"]
VOICES = {"characterAttackSounds": "Battle/characterAttackSounds", "characterDamageSounds": "Battle/characterDamageSounds"}

# A hero's rows: up to four columns wide; heroes take one to four of them by rarity.
HERO_PATTERNS = [[1, 1, 1], [2, 0, 1, 0], [1, 0, 2, 0], [1, 1, 0, 1]]
# An enemy's rows, each with its hits to stop it: the rate (seconds to the next attack) follows from the wanted
# danger per damage, danger = damage x hits / rate.
ENEMY_PATTERNS = [[2, 0, 1], [1, 0, 1, 0], [3, 0, 0, 1], [2, 0, 2, 0], [1, 1, 1], [4, 0, 0, 0, 2, 0]]
# Danger per point of damage, by rarity: dearer enemies come fewer to a budget.
ENEMY_PACE = {"Common": 0.45, "Rare": 0.5, "Epic": 0.55, "Legend": 0.6}
WAVY = [[0, 0.7], [0.5, 1.3], [1, 0.7]]


def hits(slots):
    return sum((b + 1) // 2 for b in slots if b > 0)


def pattern(slots, rate, **extra):
    record = {"rate": round(rate, 2), "_slots": slots}
    record.update(extra)
    return record


def write_asset(folder, asset):
    path = os.path.join(BATTLE, folder)
    os.makedirs(path, exist_ok=True)
    with open(os.path.join(path, asset["id"] + ".json"), "w", encoding="utf-8") as f:
        json.dump(asset, f, indent=2, ensure_ascii=False)
        f.write("\n")


def character(cid, colour, configs, hero):
    asset = {"id": cid, "color": colour, "_iconName": cid + "_icon", "_largeImage": cid, "_gradient": cid + "_gradient",
             "defaultDamage": 100, "configs": configs}
    asset.update(VOICES)
    if hero:
        asset["_comboVideo"] = "Videos/combo_" + cid
    return asset


def enemy_patterns(cid, rarity, boss):
    """One to three patterns: commons two, rares and epics three, bosses three with armour and a blocking heavy row."""
    pace = ENEMY_PACE[rarity]
    tier = RARITIES.index(rarity)
    picks = {0: [0, 1], 1: [0, 1, 2], 2: [1, 3, 4], 3: [3, 4, 5]}[tier]
    if boss:
        picks = [3, 4, 5]
    configs = []
    for k, i in enumerate(picks):
        slots = ENEMY_PATTERNS[i]
        extra = {}
        if k == 1:
            extra["moveCurve"] = WAVY
        if tier >= 2 and k == len(picks) - 1:
            extra["armor"] = 1
            extra["damageScale"] = 1.25
        if boss and k == len(picks) - 1:
            extra["blockQueue"] = True
            extra["damageScale"] = 1.5
            extra["speedScale"] = 0.8
        # The danger per damage stays the wanted pace: hits x damage scale / rate.
        rate = hits(slots) * extra.get("damageScale", 1.0) / pace
        configs.append(pattern(slots, rate, **extra))
    return configs


def author_battle():
    heroes = []
    for i, (cid, _world, rarity, _title, _blurb) in enumerate(HEROES):
        count = RARITIES.index(rarity) + 1
        configs = [pattern(slots, 1.0) for slots in HERO_PATTERNS[:count]]
        write_asset("Characters", character(cid, HERO_COLOURS[i], configs, True))
        heroes.append(cid)
    enemies = []
    for cid, group, _world, rarity, _min, _title, _blurb, _strength in ENEMIES:
        boss = group == "Bosses"
        colour = BOSS_COLOURS[cid] if boss else GROUP_COLOURS[group]
        write_asset("Characters", character(cid, colour, enemy_patterns(cid, rarity, boss), False))
        enemies.append(cid)
    for i, (cid, _world, _rarity, _title, _blurb, effect) in enumerate(ITEMS):
        blocks = ITEM_EFFECTS[effect][6]
        write_asset("Items", {"id": cid, "color": ITEM_COLOURS[i], "_iconName": cid + "_icon", "_largeImage": "",
                              "controller": effect, "_config": blocks})
    write_asset("Teams", {"id": "heroes", "color": "#00CCFF", "isEnemy": False, "characters": heroes})
    write_asset("Teams", {"id": "enemies", "color": "#C60001", "isEnemy": True, "characters": enemies})


def author_shared_terms():
    for key, text in [
        ("card_torvane_stat_damage", "Damage"), ("card_torvane_stat_combo", "Combo"), ("card_torvane_stat_energy", "Energy"),
        ("card_shooter_stat_range", "Range"), ("card_shooter_stat_damage", "Damage"), ("card_shooter_stat_reload", "Reload"),
        ("card_charger_stat_damage", "Damage"), ("card_charger_stat_reload", "Reload"), ("card_charger_stat_range", "Range"),
        ("card_charger_stat_shots", "Shots"), ("card_item_stat_spawn", "Ready in"), ("card_item_stat_duration", "Lasts"),
        ("card_item_stat_strength", "Strength"), ("card_ship_stat_loot", "Hold"), ("card_ship_stat_speed", "Speed"),
        ("card_ship_stat_turbo", "Turbo"), ("card_ship_stat_hp", "Hull"), ("card_hero_stat_hp", "Health"),
        ("card_hero_stat_damage", "Damage"), ("card_hero_stat_combo", "Combo"),
        ("ui_time_locked_button_not_connected", "Not connected"),
        ("ui_error_network", "Something went wrong (error {0}). Please try again."),
    ]:
        term(key, text)


def main():
    os.makedirs(DATA, exist_ok=True)
    os.makedirs(LOC, exist_ok=True)
    author_upgrades()
    author_cards()
    author_battle()
    author_worlds_and_enemies()
    author_help()
    author_chests()
    author_rewards()
    author_coins()
    author_store()
    author_tv()
    author_retailers()
    author_shared_terms()
    # The content's terms join the game's English table, which holds the screens' terms too.
    path = os.path.join(LOC, "en.json")
    table = {}
    if os.path.exists(path):
        with open(path, encoding="utf-8") as f:
            table = json.load(f)
    table.update(terms)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(dict(sorted(table.items())), f, indent=2, ensure_ascii=False)
        f.write("\n")
    print(f"wrote {len(os.listdir(DATA))} tables and {len(terms)} terms")


if __name__ == "__main__":
    main()
