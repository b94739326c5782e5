#!/usr/bin/env python3
"""Writes the tutorial steps (content/Tutorials/tutorials.json) and merges their description terms into
content/Localization/en.json and fr.json. Run by hand; the output is committed."""
import json
import os

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
OUT = os.path.join(ROOT, "content", "Tutorials", "tutorials.json")
LOC = os.path.join(ROOT, "content", "Localization")

# Nine-point anchors, as the overlay numbers them.
UPPER_LEFT, UPPER_CENTER, UPPER_RIGHT, MIDDLE_LEFT, MIDDLE_CENTER, MIDDLE_RIGHT, LOWER_LEFT, LOWER_CENTER, LOWER_RIGHT = (
    "UpperLeft", "UpperCenter", "UpperRight", "MiddleLeft", "MiddleCenter", "MiddleRight", "LowerLeft", "LowerCenter", "LowerRight")

BLOCKED_TAP = "BlockInput"
TAP_ANYWHERE = "BlockInput, DarkenBackground"


def v(x, y):
    return {"X": x, "Y": y}


def record(id, step=0, analytics=False, type="None", interaction="None", delay=0.0, duration=0.0,
           message=(0.5, 0.62), anchor=MIDDLE_CENTER, auto_anchor=True, gesture="None", direction="None",
           animation="None", scale="None", clamp=True, angle=0.0, start=(0.5, 0.5), end=(0.5, 0.5)):
    return {
        "id": id,
        "analyticsId": id if analytics else "",
        "step": step,
        "type": type,
        "interaction": interaction,
        "delay": delay,
        "duration": duration,
        "localizationId": id,
        "messagePosition": v(*message),
        "messageAnchor": anchor,
        "autoAnchor": auto_anchor,
        "gesture": gesture,
        "direction": direction,
        "animation": animation,
        "scale": scale,
        "clampScreenGesture": clamp,
        "gestureAngle": angle,
        "gestureStart": v(*start),
        "gestureEnd": v(*end),
    }


def tap_target(id, step, delay=0.0, type=BLOCKED_TAP, message=(0.5, 1.15), anchor=LOWER_CENTER, beside=False):
    """Waits for a tap on its target, which its callback then carries out; the popup stands above the target. With
    beside, the hand taps at the target from its left, pointing right, and leaves its picture, label and price in view."""
    start, end, angle = ((-0.16, 0.5), (-0.04, 0.5), -90.0) if beside else ((0.5, 0.5), (0.5, 0.35), 0.0)
    return record(id, step, step > 0, type, "TapArea", delay, message=message, anchor=anchor,
                  gesture="Tap", animation="PingPong", angle=angle, start=start, end=end)


def tap_anywhere(id, step, delay=0.4, type=TAP_ANYWHERE, message=(0.5, 0.6), hand=(0.5, 0.3)):
    return record(id, step, step > 0, type, "TapScreen", delay, message=message,
                  gesture="Tap", animation="PingPong", start=hand, end=(hand[0], hand[1] - 0.04))


# At sea the boat stands in the middle of the view: the popup keeps above it, or (under the header's counters and the
# island banner after a battle) below it with the hand beside it.
ABOVE_THE_BOAT = (0.5, 0.78)
BELOW_THE_BOAT = (0.5, 0.2)
BESIDE_BELOW_THE_BOAT = (0.82, 0.2)
# The home hub: its free chest and timer at the upper left, Set Sail in the middle, the chest slots along the bottom.
# A popup of a step without a target stands over the Store and My Cards buttons, which those steps do not use.
OVER_THE_HUB_BUTTONS = (0.5, 0.75)
# A popup beside the first chest slot, over the empty slots to its right.
RIGHT_OF_THE_SLOT = (1.12, 0.5)
# The header's chest slots at sea, after the port's result (the first one, at the top right).
HEADER_CHEST_SLOT = (0.8, 0.86)
# The header's crystal counter at home, the hand's fingertip just below it.
HEADER_CRYSTALS = (0.865, 0.86)
# Set Sail, the fingertip at its left edge.
SET_SAIL_LEFT = (0.385, 0.455)


STEPS = [
    # The island lies straight ahead, out of sight beyond the top of the view: the hand above the boat points the way
    # (a little to the right, where it lies), the popup stands below the boat.
    (record("tutorial_explore_go_to_island", 1, True, "Pause, BlockInput, DarkenBackground", "TapScreen", 1.0, message=BELOW_THE_BOAT,
            gesture="Point", animation="PingPong", angle=188.0, start=(0.53, 0.84), end=(0.535, 0.9)),
     "Ahoy, captain! I'm Torvane, your talking sword. An island lies straight ahead: let's sail there!",
     "Ohé, capitaine ! Je suis Torvane, ton épée qui parle. Une île est droit devant : naviguons jusque-là !"),
    # On the throttle at the lower left: the popup up and to its right, clear of the HUD's counters above it, of the
    # hand sliding up along it and of the boat in the middle.
    (record("explore_02", 2, True, "None", "PerformGesture", 0.2, message=(1.8, 1.75), anchor=UPPER_LEFT,
            gesture="Custom", direction="BottomToTop", animation="Repeat", start=(0.5, 0.1), end=(0.5, 0.9)),
     "Push the throttle all the way up to go full speed!",
     "Pousse la manette tout en haut pour aller à pleine vitesse !"),
    # The tower stands near the top of the view, under the island's banner, as the boat comes in: the hand points at
    # it from the right, below the banner; the popup stands to its left or wherever it covers least of the HUD.
    # The game waits while it shows, the boat slowed to its first notch: the player reads it before the towers fire.
    (record("tutorial_explore_destroy_defenses", 3, True, "Pause", "TapScreen", 0.0, 8.0, anchor=MIDDLE_RIGHT,
            auto_anchor=False, gesture="Point", animation="PingPong", angle=90.0, start=(0.5, 0.5), end=(0.5, 0.5)),
     "Those towers guard the island! Sail close, keep moving and tap the towers to fire at them!",
     "Ces tours gardent l'île ! Approche-toi, continue d'avancer et touche les tours pour tirer !"),
    (record("tutorial_explore_find_dock", 4, True, "None", "None", 0.5, 6.0, message=(0.5, 0.75)),
     "Well done! Now find the island's dock and sail into it.",
     "Bravo ! Trouve maintenant le quai de l'île et entre dedans."),
    (tap_target("tutorial_battle_tap_indicator_a", 5, type="Pause, BlockInput"),
     "Tap when the line covers a block!",
     "Touche l'écran quand la ligne passe sur un bloc !"),
    (tap_target("battle_02", 6, type="Pause, BlockInput"),
     "Tap now to block the enemy's attack!",
     "Touche maintenant pour bloquer l'attaque ennemie !"),
    (tap_target("battle_03", 7, type="Pause, BlockInput"),
     "Tap now to strike with your hero!",
     "Touche maintenant pour frapper avec ton héros !"),
    # The won chest shows in the header's chest slots: the hand points up at it.
    (record("tutorial_battle_earned_chest", 8, True, TAP_ANYWHERE, "TapScreen", 0.4, message=BELOW_THE_BOAT,
            gesture="Point", animation="PingPong", angle=180.0, start=(HEADER_CHEST_SLOT[0], HEADER_CHEST_SLOT[1] - 0.05), end=HEADER_CHEST_SLOT),
     "You won a chest! Tap, and we'll sail it home to Harbrook to open it.",
     "Tu as gagné un coffre ! Touche l'écran et on le rapporte à Harbrook pour l'ouvrir."),
    (tap_target("tutorial_harbrook_tap_chest", 9, delay=0.4, message=RIGHT_OF_THE_SLOT, anchor=MIDDLE_LEFT, beside=True),
     "Tap your chest to see what's inside.",
     "Touche ton coffre pour voir ce qu'il contient."),
    (tap_target("harbrook_01_a", 10, delay=0.3, beside=True),
     "Tap here to start unlocking it.",
     "Touche ici pour commencer à l'ouvrir."),
    # The crystals come with the tap and fly to the counter the hand points at.
    (record("tutorial_harbrook_use_gems", 11, True, TAP_ANYWHERE, "TapScreen", 0.4, message=OVER_THE_HUB_BUTTONS,
            gesture="Point", animation="PingPong", angle=180.0, start=(HEADER_CRYSTALS[0], HEADER_CRYSTALS[1] - 0.05), end=HEADER_CRYSTALS),
     "Tap, and I'll give you some crystals! Crystals open chests right away.",
     "Touche l'écran et je te donne des cristaux ! Les cristaux ouvrent les coffres tout de suite."),
    (tap_anywhere("tutorial_chest_opening_cards_a", 12, delay=0.3),
     "Tap to reveal your new cards!",
     "Touche pour découvrir tes nouvelles cartes !"),
    (tap_target("harbrook_03_a", 13, delay=0.3, message=RIGHT_OF_THE_SLOT, anchor=MIDDLE_LEFT, beside=True),
     "Tap the chest again.",
     "Touche encore le coffre."),
    (tap_target("harbrook_03_b", 14, delay=0.3, beside=True),
     "Use your crystals to open it now!",
     "Utilise tes cristaux pour l'ouvrir maintenant !"),
    (tap_anywhere("harbrook_04", 15, delay=0.3, hand=(0.85, 0.35)),
     "These are all the cards you found. Great haul!",
     "Voici toutes les cartes que tu as trouvées. Belle prise !"),
    (record("tutorial_harbrook_summary", 16, True, TAP_ANYWHERE, "TapScreen", 0.5, message=OVER_THE_HUB_BUTTONS,
            gesture="Point", animation="PingPong", angle=-90.0, start=(SET_SAIL_LEFT[0] - 0.04, SET_SAIL_LEFT[1]), end=SET_SAIL_LEFT),
     "Win battles to earn more chests. Now set sail for adventure!",
     "Gagne des batailles pour gagner plus de coffres. En route pour l'aventure !"),
    (tap_anywhere("tutorial_capture_grimhallow", 0),
     "Oh no! Grimhallow took one of our islands. Win it back in battle!",
     "Oh non ! Grimhallow a pris une de nos îles. Reprends-la au combat !"),
    (tap_anywhere("tutorial_capture_brinewing", 0),
     "Hooray! This island is ours now. Keep it safe from Grimhallow!",
     "Hourra ! Cette île est à nous maintenant. Protège-la de Grimhallow !"),
    (tap_target("tutorial_capture_start", 0),
     "An island is under attack! Open the map to find it.",
     "Une île est attaquée ! Ouvre la carte pour la trouver."),
    (record("tutorial_capture_map", 0, False, TAP_ANYWHERE, "TapScreen", 0.0, message=(0.5, 1.6), anchor=LOWER_CENTER,
            gesture="Point", animation="PingPong", start=(0.5, 0.5), end=(0.5, 0.4)),
     "This island is contested. Sail there and win the battle to defend it!",
     "Cette île est disputée. Navigue jusqu'à elle et gagne le combat pour la défendre !"),
]


def merge(path, terms):
    with open(path, encoding="utf-8") as f:
        table = json.load(f)
    table.update(terms)
    with open(path, "w", encoding="utf-8") as f:
        json.dump(dict(sorted(table.items())), f, indent=2, ensure_ascii=False)
        f.write("\n")


def main():
    os.makedirs(os.path.dirname(OUT), exist_ok=True)
    records = [r for r, _, _ in STEPS]
    with open(OUT, "w", encoding="utf-8") as f:
        json.dump(records, f, indent=2, ensure_ascii=False)
        f.write("\n")
    merge(os.path.join(LOC, "en.json"), {f"Main/{r['localizationId']}_description": en for r, en, _ in STEPS})
    merge(os.path.join(LOC, "fr.json"), {f"Main/{r['localizationId']}_description": fr for r, _, fr in STEPS})
    print(f"wrote {len(records)} tutorial steps")


if __name__ == "__main__":
    main()
