"""Writes docs/content.md from the generated tables, so the document always matches them."""
import os
from collections import Counter


def shape_art(layout):
    cells = {(i // 5, i % 5) for i in layout}
    rows = max(r for r, _ in cells) + 1
    cols = max(c for _, c in cells) + 1
    return "/".join("".join("#" if (r, c) in cells else "." for c in range(cols)) for r in range(rows))


def run(T, g):
    HEROES, HERO, MON, CHAPTERS, CHAPTER_INFO, WAVES = (g[k] for k in ("HEROES", "HERO", "MON", "CHAPTERS",
                                                                        "CHAPTER_INFO", "WAVES"))
    shapes = {t["id"]: t["layout"] for t in T["TetrominoData"]}
    skills = {s["id"]: s for s in T["SkillData"]}
    melee = {m["id"]: m for m in T["MeleeData"]}
    rng = {r["id"]: r for r in T["RangeData"]}
    lv_exp = g["lv_exp"]
    out = []
    w = out.append

    def skill_line(sid):
        s = skills[sid]
        kind = {0: "once per fight, first", 1: f"every {s['interval']:g} s", 2: "normal attack" if s["isnormalattack"]
                else f"after every {s['interval']:g} normal attacks"}[s["intervalType"]]
        if s["Type"] == 0:
            m = melee[sid]
            move = ["strike", "jump", "dash", "hidden teleport"][m["MoveType"]]
            extra = []
            if m["DamageRange"] > 0: extra.append(f"area {m['DamageRange']:g}")
            if m["knockback"] > 0: extra.append(f"knock-back {m['knockback']:g}")
            if m["isKillSelf"]: extra.append("suicide")
            if m["DamageNumber"] == 2: extra.append("two hits")
            detail = f"melee {move}, x{m['Damage']:g}" + (", " + ", ".join(extra) if extra else "")
        else:
            r = rng[sid]
            extra = []
            if r["atkBulletCount"] > 1: extra.append(f"{r['atkBulletCount']} shots")
            if r["Penetration"] > 1: extra.append(f"pierces {r['Penetration']}")
            if r["BoomType"]: extra.append(("bursts on hit" if r["BoomType"] == 1 else "explodes at its end")
                                           + f" r{r['BoomRange']:g} x{r['BoomDamage']:g}")
            detail = f"ranged \"{r['Resource']}\", x{r['Damage']:g}" + (", " + ", ".join(extra) if extra else "")
        return f"{s['Name']} ({kind}; {detail})"

    w("# Tetraguard: game content\n")
    w("This document is the design behind the tables in `src/Game/assets/Config/` and the `Settings` asset. "
      "Every figure below is taken from those tables; when a table changes, this document changes with it.\n")
    w("The setting: the realm of Greenhollow is overrun by the Hollow, a creeping blight that raises gloomlings, "
      "thorn beasts and shades. The player commands a company of wardens, drafted onto a 7 x 5 formation board "
      "as tetromino-shaped pieces, and fights the Hollow back chapter by chapter to its keep.\n")

    # ------------------------------------------------------------------ conventions
    w("## Conventions of the tables\n")
    w("- Ids: heroes 101-116 (fighters), 151-152 (props), 201-204 (super heroes); a hero's quality row is "
      "`heroId * 10 + quality` (so 1031 is Tamsin at quality 1); a hero's level row is `heroId * 100 + level`; "
      "its skills are `heroId * 100 + 1..3` (monsters `monsterId * 100 + n`), and a skill's `MeleeData` or "
      "`RangeData` row has the skill's id; its card item is `10000 + heroId`. Waves are `chapterId * 100 + n` "
      "(n from 1), their monster rows `waveId * 10 + k`, fixed rows `waveId * 10 + order`.")
    w("- Shapes (`TetrominoData.layout`): the occupied cells as offsets in board indexing (row x 5 + column) from "
      "the top-left corner of the shape's bounding box, ascending, first entry = the piece's first block. Shapes are "
      "never rotated. White shapes are ids 1-10, hero shapes 11 and above. In the pictures below `#` is a cell, `.` "
      "a gap and `/` a new row.")
    w("- Card groups: a group's id equals the id of its first card, and a hero's first level row lists its card ids "
      "in `herocards`; the run's card records are keyed by group id, so the hero info pop-up finds the hero's "
      "groups among them.")
    w("- Sounds: an empty name means no sound (the audio system ignores it, and no asset key is formed).")
    w("- Monster slots count from 1 on a grid of 5 positions per line: slot = line x 5 + position + 1, with the "
      "line nearest the heroes as line 0. Melee monsters fill the front lines from the centre out (positions "
      "2, 1, 3, 0, 4), ranged ones stand behind them, and a boss stands in the centre of line 1 (slot 8). No wave "
      "uses more than 25 slots, so a monster grid of 5 x 5 or larger serves. Every hero group starts a new line "
      "of the hero grid; a full board holds about eight pieces and a gold piece fields up to 9 soldiers (two lines), "
      "so the hero grid wants 16 lines of 5 to spawn every soldier of a full board.\n")

    # ------------------------------------------------------------------ roster
    w("## Roster\n")
    w("Sixteen fighting heroes over four rarities, two shield props and four super heroes that exist only by fusion. "
      "Rarity sets the maximum collection level, the upgrade costs and the card art; quality (the merge step on the "
      "board, green 1 to gold 4) sets how many soldiers a piece fields. `order` puts tanks in the front lines of the "
      "hero grid and casters at the back.\n")
    w("| Id | Hero | Job | Rarity | Shape | Unlock | Order | Soldiers q1-q4 | HP / ATK at level 1 | Role |")
    w("|---|---|---|---|---|---|---|---|---|---|")
    qual = {}
    for q in T["HeroQualityData"]:
        qual.setdefault(q["heroId"], {})[q["quality"]] = q
    lv1 = {l["heroId"]: l for l in T["HeroLvData"] if l["level"] == 1}
    for h in HEROES:
        hid = h[0]
        counts = "-".join(str(qual[hid][q]["count"]) for q in sorted(qual[hid]))
        l = lv1[hid]
        stats = "shield prop" if h[4] == "prop" else f"{l['maxLife']} / {l['attackPower']}"
        w(f"| {hid} | {h[2]} ({h[3]}) | {h[4]} | {h[5]} | `{shape_art(shapes[h[6]])}` ({h[6]}) | {h[7]} | {h[8]} "
          f"| {counts} | {stats} | {h[-1]} |")
    w("")
    w("Distinct roles, so that the board is a puzzle of complementary pieces rather than of raw numbers:\n")
    w("- Melee tank: Brannoc (cheap square, pushes foes back), Osric (heaviest armour, once-only opening leap), "
      "Ironheart (super).")
    w("- Melee bruiser: Tamsin (lunging dash, two-hit whirlwind by card), Rurik (once-only rush, then double "
      "cleaves), Hale (wide sweeps with knock-back), Odo (reach and knock-back; his once-only Pike Wall by card).")
    w("- Assassin with a hidden teleport: Nyx (Shadowstep every 6 s), Duskblade (super, Eclipse Step every 5 s).")
    w("- Jumper: Kestrel (once-only Pounce, then Sky Strike by card).")
    w("- Ranged archer: Wren (aimed shot every third), Lark (three arrows at a time).")
    w("- Piercing ranged: Sefa (bolts pierce 3, heavy bolt 5), Aurek (super, lances pierce 5).")
    w("- Area mage with explosions: Ember (fireballs burst on hit, Meteor explodes at its end), Gorrin (shells "
      "explode at their end), Vesper (multi-shot sparks, chain lightning), Solenne (super, burning piercing arrows).")
    w("- Suicide bomber: Fizzwick (three bombs, then a charge that blows the sapper up; Powder Keg by card blows up "
      "sooner and bigger).")
    w("- Healer-like support through cards: Maud is a weak caster whose prayer cards protect the whole company. "
      "Her prayer group can only be drawn while she stands on the board (its first card, Alms, is hers: she takes "
      "less damage and the run gains coins), and its second and third steps are team-wide cards that raise every "
      "hero's health and cut the damage every hero takes. Her level bonuses include the only team-wide level "
      "bonuses of the game (team health at levels 10 and 15).")
    w("- Shield props: the Ward Stone (2 cells) and the Aegis Banner (3 cells) do not fight; at the start of every "
      "fight they give every hero a shield of `sheildPercent x mp` (quality raises the percentage, level raises mp).\n")

    w("### Skills\n")
    w("Every unit has a normal attack (counted, interval 0, chosen last) and a special skill; heroes learn a third "
      "skill from their skill card. Lower `Order` is tried first: once-only skills (0), timed skills (1), counted "
      "skills (2), the normal attack (10).\n")
    w("| Hero | Normal attack | Special | Learned by card |")
    w("|---|---|---|---|")
    for h in HEROES:
        hid = h[0]
        if h[4] == "prop":
            continue
        w(f"| {h[2]} | {skill_line(hid * 100 + 1)} | {skill_line(hid * 100 + 2)} | {skill_line(hid * 100 + 3)} |")
    w("")

    # ------------------------------------------------------------------ recipes
    w("## Fusion recipes\n")
    w("A super hero is fused by dropping a piece of one ingredient onto a piece of the other (quality 2, 3 or 4 "
      "each). Both ingredients are unlocked before the super hero's chapter, and the result keeps quality 5: it "
      "never merges further, never joins the deck and is only ever made on the board.\n")
    w("| Super hero | Shape | Unlock | First ingredient | Second ingredient | Soldiers |")
    w("|---|---|---|---|---|---|")
    for sid, (a, b) in g["RECIPES"].items():
        h = HERO[sid]
        q5 = qual[sid][5]
        w(f"| {sid} {h[2]} ({h[3]}) | `{shape_art(shapes[h[6]])}` | {h[7]} | {HERO[a][2]} ({a}, chapter {HERO[a][7]}) "
          f"q{'/'.join(str(x % 10) for x in q5['heroqualityid1'])} | {HERO[b][2]} ({b}, chapter {HERO[b][7]}) "
          f"q{'/'.join(str(x % 10) for x in q5['heroqualityid2'])} | {q5['count']} |")
    w("")
    w("Duskblade is the tutorial's fusion: chapter 102's fifth wave (index 4) deals Tamsin and Nyx at quality 2 side "
      "by side. Nyx is in the collection from the start but not in the starting deck, so the random dealer does not "
      "offer her and the fusion cannot happen by chance before that lesson (unless the player puts Nyx in the deck "
      "between the two chapters).\n")

    # ------------------------------------------------------------------ tutorial chapter
    w("## Chapter 101: the tutorial\n")
    w("Chapter 101 deals fixed rows in every wave (`FirstWaveRandom`), and each row is built for the lesson that "
      "the tutorial runs at that moment, in the default lesson order:\n")
    w("1. Wave 1, row 1: Tamsin (quality 1) alone, so that the place lesson ends as soon as she is on the board, "
      "wherever she goes in the 3 x 3 start area. Fight: three gloomlings, worth 6 experience; fight level 1 needs "
      f"{lv_exp(1)}, so the card lesson opens exactly once in this wave.")
    w("2. Wave 2, row 1: Tamsin (quality 1) again, to merge onto the board's Tamsin; the row is then empty, which "
      "ends the merge lesson. The player holds 10 + 10 = 20 coins, enough for the refresh lesson (15).")
    w("3. Wave 2, row 2 (the refresh): the white Slab (2 x 3, shape 10), which the guide drops on cell 26 below the "
      "start area, then Wren (quality 1), whose shape fits inside the slab wherever the slab went. Placing her "
      "ends the last lesson of the chapter.")
    w("4. Waves 3 to 5 teach by play: each has two designed rows (a refresh cycles between them), each with a white "
      "piece that makes room for its hero pieces and a piece that merges with what the earlier rows gave. Wave 5 "
      "brings the Gloom Captain, the first boss.\n")
    w("| Wave | Row | Offers |")
    w("|---|---|---|")
    for f in T["FirstWaveRandom"]:
        offers = []
        for i, wb in enumerate(f["isWhiteBlock"]):
            if wb:
                offers.append(f"white {g['WHITE'][f['tetrominoDataID'][i]][1]} ({f['tetrominoDataID'][i]})")
            else:
                q = f["heroQualityData"][i]
                offers.append(f"{HERO[q // 10][2]} q{q % 10}")
        w(f"| {f['waveID']} | {f['order']} | {', '.join(offers)} |")
    w("")

    # ------------------------------------------------------------------ chapter curve
    w("## Chapter curve\n")
    w("A run is one chapter; the board starts every run with its 9 open cells, so each chapter ramps from one or two "
      "pieces to a full board. Chapters follow the table order 101 to 106. The heroes' side grows faster than "
      "linearly within a run (more pieces, merges into more soldiers, about a card a wave), so each wave's monsters "
      "are scaled by `chapter factor x (1 + growth x i + curve x i^2)` for wave index i up to 20; past index 20 the "
      "board is full and the factor goes on rising at "
      f"{round(g['LATE_PACE'] * 100)} % of the pace it had reached. The count follows a budget of "
      f"`n0 + {g['COUNT_SLOPE']:g} x i` monster costs; the first {len(g['EASE_IN'])} waves ease in (budget x "
      f"{', '.join(f'{x:g}' for x in g['EASE_IN'])}) with gloomlings and archers only, because they meet one or two "
      "pieces. Half the budget goes to two special kinds taking turns (in an order that keeps the rotbombs and the "
      "bile spitters, whose blows burst over a cluster of soldiers, out of the same wave, with at most "
      f"{', '.join(f'{n} {MON[k][2]}s' for k, n in g['CAP'].items())} a wave), the rest to fodder (gloomlings, "
      f"skitters). Waves hold at most {g['MAX_MON']} monsters, four lines of the monster grid. New monster kinds join "
      "in a chapter's first waves, every tenth wave is an elite wave (a Mire Hulk, or two Thornback Brutes before the "
      f"Hulk exists) and the last wave is the chapter's boss with an escort of {g['BOSS_ESCORT']:g} of the budget; "
      "the boss's own stats use the chapter factor times a boss factor of its own, not the wave's factor, so that "
      "the boss is the chapter's hardest fight without being a wall. The factors were set from campaign runs of the "
      "bot (docs/balance/README.md).\n")
    w("| Chapter | Name | Waves | Factor | Growth | Curve | Boss factor | New monsters | Boss | Heroes unlocked | Monsters wave 1 / last | Fight levels in a full run |")
    w("|---|---|---|---|---|---|---|---|---|---|---|---|")
    for cid in CHAPTERS:
        idx, cname, cmap, nw, n0, mul, growth, gold, dia, adds, boss = CHAPTER_INFO[cid]
        unlocked = ", ".join(HERO[h][2] for h in HERO if HERO[h][7] == cid)
        e, lv = 0, 1
        for wv in WAVES[cid]:
            for u in wv["units"]:
                e += MON[u][9]
                if e >= lv_exp(lv):
                    lv += 1
                    e = 0
        curve = g["CURVE"][cid]
        bf = "-" if cid == 101 else f"{g['BOSS_FACTOR'][cid]:g}"
        w(f"| {cid} | {cname} | {nw} | {mul:g} | {growth:g} | {curve:g} | {bf} | {', '.join(MON[m][2] for m in adds) or '-'} | "
          f"{MON[boss][2]} | {unlocked} | {len(WAVES[cid][0]['units'])} / {len(WAVES[cid][-1]['units'])} | {lv} |")
    w("")
    w("Monster kinds (stats at factor 1; a wave row multiplies hit points and attack by its factor):\n")
    w("| Id | Monster | Boss | HP | ATK | Speed | Exp | Attacks |")
    w("|---|---|---|---|---|---|---|---|")
    msk = {}
    for s in T["SkillData"]:
        if s["id"] // 100 in MON:
            msk.setdefault(s["id"] // 100, []).append(s["id"])
    for m in g["MONSTERS"]:
        w(f"| {m[0]} | {m[2]} | {'yes' if m[3] else ''} | {m[4]} | {m[5]} | {m[6]:g} | {m[9]} | "
          f"{'; '.join(skill_line(s) for s in msk[m[0]])} |")
    w("")
    w("Fight levels: level k needs `round(4 + 2.5(k-1) + 0.15(k-1)^2)` experience "
      f"({', '.join(str(lv_exp(k)) for k in range(1, 11))}, ...); level {g['MAX_FIGHT_LV']} is a cap that cannot be "
      "left. The longest chapter reaches about level 26, so the twelve team-wide card groups (four picks each before "
      "a group is spent) always leave at least three groups to offer.\n")

    # ------------------------------------------------------------------ cards
    w("## In-fight cards\n")
    w("Every fight level-up offers three cards from different groups; a group's stars are its steps, and the panel "
      "offers the next step of a group already taken. Team-wide groups are always eligible; a hero's groups only "
      "while that hero stands on the board.\n")
    w("| Group | Steps | Weight | Effect |")
    w("|---|---|---|---|")
    cards = {c["id"]: c for c in T["CardData"]}
    for grp in T["CardGroupData"]:
        first = cards[grp["cardGroup"][0]]
        if first["heroID"] != 0:
            continue
        w(f"| {grp['id']} {first['name'][:-2]} | {len(grp['cardGroup'])} | {grp['weight']} | "
          f"{' / '.join(cards[c]['desc'] for c in grp['cardGroup'])} |")
    w("")
    w("Each fighting and super hero has two groups of its own: a stat group of three steps (weight 110; the stat "
      "fits the role: health for tanks, damage reduction for guardians and the chaplain, reach for archers, blast "
      "radius for mages, artillery and the halberdier, attack for everyone else) and a skill group of two steps "
      "(weight 60): the first teaches the third skill (`changeSkill` = [normal attack, learned skill]), the second "
      "adds 20 % attack. Maud's stat group is her prayer line (see the roster).\n")

    # ------------------------------------------------------------------ offers
    w("## Offers on the board\n")
    pools = {b["id"]: b for b in T["BlockItemGroup"]}
    quals = {b["id"]: b["weight"] for b in T["BlockItemQuality"]}
    w(f"- Pools (weight, at most per deal): hero {pools[1]['weight']}/{pools[1]['maxShowTime']}, white "
      f"{pools[2]['weight']}/{pools[2]['maxShowTime']}, ad hero {pools[3]['weight']}/{pools[3]['maxShowTime']}, ad "
      f"white {pools[4]['weight']}/{pools[4]['maxShowTime']}. From wave 6 on a deal is mostly heroes with at most "
      "one white piece and one ad piece.")
    w(f"- Qualities: green {quals[1]}, blue {quals[2]}, purple {quals[3]}, gold {quals[4]} (the dealer's filters "
      "then cut them by wave and board).")
    w("- Hero items: every fighter and prop at qualities 1-4 in the hero pool and 2-4 in the ad pool, weighted by "
      "rarity (100, 90, 80, 70; props 60); the dealer keeps only deck heroes. Super heroes are never dealt.")
    w("- White items: " + ", ".join(f"{g['WHITE'][b['TetrominoDataID']][1]} {b['weight']}" for b in T["BlockItem"]
                                   if b["BlockItemGroupId"] == 2) + "; ad white items are the big shapes "
      "(square, bar of four, tee, slab).")
    w("- White shapes: " + ", ".join(f"{sid} {name} `{shape_art(lay)}`" for sid, (lay, name) in g["WHITE"].items())
      + ". The extra white piece of the ad button is the domino (2) or the upright domino (4).\n")

    # ------------------------------------------------------------------ economy
    w("## Economy\n")
    gl = T["GlobalData"][0]
    w(f"- Stamina: cap {gl['powerMax']}, one point every {gl['powerClaimInterval']} minutes "
      f"({60 // gl['powerClaimInterval']} an hour), a run costs {gl['levelCostPower']}: a full bar is "
      f"{gl['powerMax'] // gl['levelCostPower']} runs and the bar refills one run every "
      f"{gl['levelCostPower'] * gl['powerClaimInterval']} minutes. A rewarded ad gives {gl['ADGetPowerValue']} "
      f"stamina, {gl['ADGetPowerMaxCount']} times per {gl['ResetADGetPowerInterval']} minutes.")
    w("- Slot coins (in-run): the first wave of a chapter grants 15 (the tutorial 10 + 10), later waves 6 plus one "
      "per five waves; a refresh costs 15, so a refresh every second or third wave is affordable, more with the "
      "coin cards (War Chest, Tithe, Interest).")
    w("- Wave rewards (per cleared wave, multiplied by the waves of the chapter on a clear and by the waves cleared "
      "on a loss) and first-clear rewards:\n")
    w("| Chapter | Gold / wave | Diamonds / wave | Cards / wave | Full clear | First clear |")
    w("|---|---|---|---|---|---|")
    rewards = {r["id"]: r for r in T["RewardData"]}
    for cid in CHAPTERS:
        info = CHAPTER_INFO[cid]
        idx, nw, gold, dia = info[0], info[3], info[7], info[8]
        fp = rewards[1200 + idx]
        fp_cards = ", ".join(f"{HERO[int(i) - 10000][2]}" for i in fp["itemid"][2].split("|"))
        w(f"| {cid} | {gold} | {dia} | 1 random | {gold * nw} gold, {dia * nw} diamonds, {nw} cards | "
          f"{fp['num'][0]} gold, {fp['num'][1]} diamonds, {fp['times'][2]} cards of {fp_cards} |")
    w("")
    w("- Upgrade costs per level step (gold, hero cards, diamonds), by rarity; the last level costs nothing and "
      "ends the hero's growth. Stats grow 10 % per level; level bonuses (+4 % attack or health) come at levels 3, 6, "
      "9, 12 and 15.\n")
    w("| Step | R1 | R2 | R3 | R4 | Super |")
    w("|---|---|---|---|---|---|")
    for lv in range(1, 15):
        cells = []
        for rar in (1, 2, 3, 4, 5):
            if lv >= g["MAXLV"][rar]:
                cells.append("-")
            else:
                cells.append(f"{g['gold_cost'](rar, lv)} / {g['card_cost'](rar, lv)} / {g['dia_cost'](rar, lv)}")
        w(f"| {lv}->{lv + 1} | " + " | ".join(cells) + " |")
    w("")
    tot5 = sum(g["gold_cost"](1, lv) for lv in range(1, 5))
    cards5 = sum(g["card_cost"](1, lv) for lv in range(1, 5))
    w(f"- First hours: raising one rarity-1 hero to level 5 costs {tot5} gold and {cards5} cards; the whole starting "
      f"deck to level 5 about {tot5 * 4 + sum(g['gold_cost'](2, lv) for lv in range(1, 5)) * 4} gold. Clearing "
      f"chapters 101 and 102 once pays {20 * 5 + 300 + 30 * 20 + 800} gold and 25 cards, and a day's shop adds up to "
      "900 gold by ad and up to 1 500 diamonds of daily gifts; hero cards are the slower currency: wave rewards "
      "spread one card per wave over every unlocked hero, so the daily deals and chests are where a player steers "
      "cards to the heroes they favour. After one or two hours (five to eight runs) the deck stands at levels 2 to "
      "4, which is what chapter 103 expects at its start.")
    w("- Shop: the left chest (free once a day, then up to three more by ad) rolls 150-400 gold, two hero cards "
      "and 20 diamonds or 50 gold; the right chest (300 diamonds, five a day) rolls 800-2 000 gold, six draws of two "
      "hero cards and 50 diamonds. Daily deals draw five of 24 offers (one per hero, cards of locked heroes "
      "excluded, plus two bundles of a random starting hero's cards). Gold packs: 300 gold by ad (three a day), "
      "1 200 gold for 100 diamonds, 6 000 gold for 450 diamonds.\n")

    # ------------------------------------------------------------------ difficulty
    w("## Intended difficulty curve\n")
    w("What \"Balance and autoplay\" should find, with a bot that places every affordable piece, merges when it "
      "can and takes the first card:\n")
    w("- Chapter 101 cannot be lost for good (a lost wave replays) and should be won at the first try by a player "
      "who follows the guide; the tutorial gives six to seven cards in five waves.")
    w("- Chapter 102 with the heroes a player can afford after the tutorial (level 1, a few at level 2): the first "
      "ten waves are won easily (win rate above 95 %); the waves after them are the first real test, and such a "
      "deck clears the Thornmother in most runs (about two in three). Level 3 heroes make the clear reliable.")
    w("- Each later chapter starts a little below where the previous one ended (its wave 1 is easier than the "
      "previous chapter's last waves) and ends harder; each chapter's factor is set for the deck a player brings who "
      "spends what the earlier chapters pay on upgrades (measured with the campaign bot): hero level about 3 (103), "
      "5 (104), 6 (105) and 7 (106) at its start, and a clear wants the upgrades of a few more runs (about half a "
      "level to a level more), good merges, fusions and the props; a first attempt at the chapter's start level "
      "should reach its last third.")
    w("- A chapter run lasts 15 to 30 minutes; a failed run should usually fail in the last third of the chapter, "
      "after the wave rewards of the first two thirds.")
    w("- Fight levels: roughly one card per wave in 102, slightly fewer later (three cards every four waves).\n")

    # ------------------------------------------------------------------ notes
    w("## Notes for the code\n")
    w("- The last level row of every hero has zero costs; an upgrade check that compares the held gold with a zero "
      "cost would call a maxed hero upgradable, so the upgrade rule should treat `upgradeCost` 0 as the end.")
    w("- Skills learned from cards are appended to a unit's skill list; they only come into play if the list is "
      "sorted by `Order` again (each has a lower `Order` than the normal attack).")
    w("- Health bonuses (`addHealthPercent`, the level bonuses of `BuffData` 1002, Maud's team health) only matter "
      "if the battle applies them to the starting life; attack bonuses always apply.")
    w("- No level bonus uses the team attack bonus: by the battle rules it is added again for every soldier at "
      "every fight and it raises the monsters' attack too.\n")

    # ------------------------------------------------------------------ assets
    w("## Asset keys\n")
    w("Every key the tables name, by family. The art engineer generates one asset per key.\n")
    keys = {}

    def k(family, key):
        keys.setdefault(family, set()).add(key)

    for h in T["HeroData"]:
        k("Role (unit prefabs)", "Role/" + h["resName"])
        lvs = range(1, 5) if h["rarity"] < 5 else [None]
        for q in lvs:
            k("Hero icons (pieces and fusion list)", f"UI/Icon/Heros/{h['iconName']}" + (f"_lv{q}" if q else ""))
        k("Hero icons (pieces and fusion list)", f"UI/Icon/Heros/{h['iconName']}")
        k("Hero UI icons (hero screen, rosters)", f"UI/Icon/HerosUI/{h['iconName']}" +
          (f"_lv{h['rarity']}" if h["rarity"] < 5 else ""))
        k("Hero UI icons (hero screen, rosters)", f"UI/Icon/HerosUI/{h['iconName']}")
        if h["rarity"] < 5:
            for q in range(1, 5):
                k("Hero UI icons (hero screen, rosters)", f"UI/Icon/HerosUI/{h['iconName']}_lv{q}")
        k("Damage ranking icons", "UI/Icon/CardHeroIcon/" + h["DamageIcon"])
    for q in T["HeroQualityData"]:
        k("Skeletons per hero quality (HeroQualityData.resName)", q["resName"])
        h = next(x for x in T["HeroData"] if x["id"] == q["heroId"])
        k("Piece shape sprites", f"UI/Icon/Tetromino/ui_icon_tetro_{h['blockId']}_{q['quality']}")
    for m in T["MonsterData"]:
        k("Role (unit prefabs)", "Role/" + m["resName"])
        k("Monster icons", "UI/Icon/Heros/" + m["iconName"])
        k("Monster icons", "UI/Icon/HerosUI/" + m["iconName"])
    for t in T["TetrominoData"]:
        k("Piece prefabs", f"UI/Prefab/Tetrominos/tetromino{t['id']}")
    k("Piece prefabs", "UI/Prefab/Tetrominos/tetrominoAll")
    for t in T["TetrominoData"]:
        k("Shape pictures of the hero screens", f"UI/Prefab/TetrominoShapes/shape{t['id']}")
    for u in T["UIData"]:
        k("Screens", f"UI/Panel/{u['name']}/{u['name']}")
    for rar, col in enumerate(("white", "blue", "purple", "gold"), start=1):
        k("Card frames", f"UI/Panel/UICardPanel/img/ui_card_{col}_1")
        k("Card frames", f"UI/Panel/UICardPanel/img/ui_card_{col}_2")
        k("Card frames", f"UI/Panel/UICardPanel/img/ui_mercenary_skill_{rar}")
    for rar in range(1, 6):
        k("Rarity frames", f"UI/Panel/UIMercenaryPanel/img/ui_mercenary_card_{rar}")
    for h in T["HeroData"]:
        k("Shadows", f"FrameAnim/shadow_{h['rarity']}")
    k("Shadows", "FrameAnim/shadow_0")
    k("Shadows", "FrameAnim/shadow_boss")
    for i in T["ItemData"]:
        k("Item icons", "Items/Icons/" + i["iconName"])
    for s in T["SkillData"]:
        k("Skill icons", "UI/Icon/Skills/" + s["icon"])
    for c in T["CardData"]:
        k("Card icons", "UI/Icon/Cards/" + c["cardIcon"])
        k("Card icons", "UI/Icon/Cards/" + c["gameIcon"])
    for c in T["ChapterData"]:
        k("Map backgrounds", "Map/" + c["mapResources"])
    for r in T["RangeData"]:
        k("Projectiles", "FlyObj/" + r["Resource"])
        if r["BoomEffect"]:
            k("Effects", "Effect/" + r["BoomEffect"])
        for snd in (r["StartSound"], r["HitSound"]):
            if snd not in ("", "0"):
                k("Sounds", "Music/" + snd)
    for m in T["MeleeData"]:
        if m["HitEffects"]:
            k("Effects", "Effect/" + m["HitEffects"])
        for snd in (m["StartSound"], m["HitSound"]):
            if snd not in ("", "0"):
                k("Sounds", "Music/" + snd)
    for snd in ("bgm", "click", "person_up", "place", "spin", "coin_collect", "explosion", "win", "lose"):
        k("Sounds", "Music/" + snd)
    for q in range(1, 5):
        k("Effects", f"Effect/Sheild/ui_fight_shield_{q}")
    for e in ("E_ui_dianhecheng01", "E_ui_dianhecheng01_Boss", "FlashLight", "MergeLine"):
        k("Effects", "Effect/" + e)
    for fam in sorted(keys):
        vals = sorted(keys[fam])
        w(f"**{fam}** ({len(vals)}): " + ", ".join(f"`{v}`" for v in vals) + "\n")
    w("The two prop prefabs (`Role/prop_wardstone`, `Role/prop_aegis`) carry the shield prop controller instead of "
      "a unit; they are instantiated at fight start and destroy themselves.\n")
    w("Skeleton animations each unit needs (`Role/` prefab clips; events in brackets): every unit has `idle` and "
      "`run`; `attack` and `skill` raise `atk` where the blow lands or the shot leaves; `combo` raises `damage` "
      "then `atk` (two hits); `blink` raises `hide` and `blinkEnd` raises `atk` (hidden teleport); `leap` and "
      "`dash` need no events (the movement ends the attack).\n")
    w("| Unit | Animations |")
    w("|---|---|")
    for res in sorted(g["SKILL_ANIMS"]):
        anims = sorted(g["SKILL_ANIMS"][res])
        w(f"| {res} | " + ", ".join(a + (f" [{', '.join(g['SKILL_EVENTS'].get((res, a), []))}]"
                                         if g['SKILL_EVENTS'].get((res, a)) else "") for a in anims) + " |")
    w("")
    path = os.path.join(g["ROOT"], "docs/content.md")
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w") as f:
        f.write("\n".join(out))
