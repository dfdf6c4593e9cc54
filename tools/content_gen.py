#!/usr/bin/env python3
"""Generates Tetraguard's configuration tables, the Settings asset and the figures quoted in docs/content.md."""
import json, math, os, sys
from schema import SCHEMA, KEYS, coerce

ROOT = sys.argv[1] if len(sys.argv) > 1 and not sys.argv[1].startswith("--") else os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
CONF = os.path.join(ROOT, "src/Game/assets/Config")
T = {name: [] for name in SCHEMA}


def add(table, **rec):
    T[table].append(coerce(table, rec))


# ---------------------------------------------------------------- shapes
# layout: occupied cells as offsets in board indexing (row * 5 + column) from the top-left corner
# of the shape's bounding box, listed in ascending order; the first entry is the shape's first block.
WHITE = {
    1: ([0], "Single"), 2: ([0, 1], "Domino"), 3: ([0, 1, 2], "Bar of three"), 4: ([0, 5], "Upright domino"),
    5: ([0, 5, 10], "Upright bar of three"), 6: ([0, 5, 6], "Corner"), 7: ([0, 1, 5, 6], "Square"),
    8: ([0, 1, 2, 3], "Bar of four"), 9: ([0, 1, 2, 6], "Tee"), 10: ([0, 1, 2, 5, 6, 7], "Slab"),
}
HERO_SHAPES = {
    11: [0, 5, 10, 15], 12: [0, 1, 2, 3], 13: [0, 1, 5, 6], 14: [1, 5, 6, 7], 15: [0, 1, 2, 6], 16: [0, 5, 6, 10],
    17: [1, 5, 6, 11], 18: [1, 2, 5, 6], 19: [0, 1, 6, 7], 20: [0, 5, 6, 11], 21: [1, 5, 6, 10],
    22: [0, 5, 10, 11], 23: [1, 6, 10, 11], 24: [0, 1, 2, 5], 25: [0, 1, 2, 7], 26: [0, 5, 6, 7],
    27: [2, 5, 6, 7], 28: [0, 1, 6, 11], 29: [0, 1, 5, 10],
    31: [0, 1], 32: [0, 1, 5],                       # prop shapes
    41: [1, 5, 6, 7, 11], 42: [0, 2, 5, 6, 7], 43: [0, 1, 2, 6, 11], 44: [0, 1, 5, 6, 10],  # super heroes
}
for sid, (lay, _) in WHITE.items():
    add("TetrominoData", id=sid, layout=lay, showIcon=f"ui_icon_white_{sid}", isWihte=True, count=len(lay))
for sid, lay in HERO_SHAPES.items():
    add("TetrominoData", id=sid, layout=lay, showIcon=f"ui_icon_tetro_{sid}", isWihte=False, count=len(lay))

# ---------------------------------------------------------------- heroes
# (id, key, name, title, job, rarity, shape, unlock, order, hp, atk, speed, patrol, attackType, counts, desc)
HEROES = [
    (101, "brannoc", "Brannoc", "Shieldwarden", "Tank", 1, 13, 101, 1, 300, 10, 1.1, 10, 0, [1, 2, 3, 5],
     "A wall of oak and iron. Holds the front line and shoves the blight back."),
    (102, "wren", "Wren", "Bowman", "Archer", 1, 26, 101, 6, 90, 14, 1.2, 10, 1, [2, 3, 5, 8],
     "Looses steady arrows from the back rows; every third shot is an aimed one."),
    (103, "tamsin", "Tamsin", "Swordswoman", "Warrior", 1, 14, 101, 3, 170, 17, 1.4, 10, 0, [2, 3, 5, 8],
     "Fast blades and a lunging strike that closes the gap."),
    (104, "odo", "Odo", "Pikeman", "Lancer", 1, 12, 101, 2, 160, 14, 1.3, 10, 0, [1, 2, 4, 6],
     "Long reach; his thrusts push enemies away from the line."),
    (105, "sefa", "Sefa", "Arbalest", "Crossbow", 2, 22, 101, 7, 100, 18, 1.1, 11, 1, [1, 2, 3, 5],
     "Heavy bolts that pierce three foes in a row."),
    (106, "kestrel", "Kestrel", "Leaper", "Leaper", 2, 18, 101, 4, 170, 19, 1.7, 11, 0, [1, 2, 4, 6],
     "Opens every fight with a pounce onto the enemy's ranks."),
    (107, "fizzwick", "Fizzwick", "Sapper", "Bomber", 2, 19, 101, 5, 90, 22, 1.5, 10, 1, [2, 4, 6, 9],
     "Tosses bombs, then charges in and goes off with a bang. Each sapper blows up once."),
    (108, "maud", "Maud", "Chaplain", "Priest", 2, 15, 101, 8, 130, 11, 1.1, 10, 1, [1, 2, 3, 5],
     "A weak fighter whose prayers (her cards) toughen the whole company."),
    (109, "nyx", "Nyx", "Shade", "Assassin", 3, 21, 101, 3, 150, 24, 1.9, 12, 0, [1, 2, 3, 5],
     "Vanishes and strikes from behind her target."),
    (110, "ember", "Ember", "Pyromancer", "Mage", 3, 23, 102, 8, 110, 20, 1.1, 10, 1, [1, 2, 3, 5],
     "Fireballs that burst on impact and scorch a crowd."),
    (111, "gorrin", "Gorrin", "Bombardier", "Artillery", 3, 24, 103, 9, 120, 24, 1.0, 12, 1, [1, 2, 3, 4],
     "Lobs slow shells from far back; they explode where they land."),
    (112, "hale", "Hale", "Halberdier", "Halberd", 3, 11, 103, 2, 230, 20, 1.2, 10, 0, [1, 2, 3, 5],
     "Wide sweeping cuts that hit everything in front of him."),
    (113, "osric", "Osric", "Bastion", "Guardian", 4, 16, 104, 1, 600, 16, 1.0, 10, 0, [1, 1, 2, 3],
     "The heaviest armour of the realm. His opening leap shakes the ground."),
    (114, "vesper", "Vesper", "Stormcaller", "Mage", 4, 27, 105, 7, 130, 22, 1.2, 11, 1, [1, 2, 3, 4],
     "Twin sparks and chain lightning that jumps through a whole line."),
    (115, "rurik", "Rurik", "Berserker", "Berserker", 4, 20, 105, 3, 340, 28, 1.6, 11, 0, [1, 2, 3, 4],
     "Rushes in once, then cleaves without pause."),
    (116, "lark", "Lark", "Windrunner", "Ranger", 4, 25, 106, 6, 140, 18, 1.3, 11, 1, [1, 2, 3, 5],
     "Three arrows at a time, and a rain of them now and then."),
    (151, "wardstone", "Ward Stone", "Ward Stone", "prop", 2, 31, 102, 20, 0, 0, 0.0, 0, 0, [1, 1, 1, 1],
     "A carved stone that wraps every hero in a shield when the fight begins."),
    (152, "aegis", "Aegis Banner", "Aegis Banner", "prop", 3, 32, 104, 21, 0, 0, 0.0, 0, 0, [1, 1, 1, 1],
     "A war banner whose ward is stronger than the stone's."),
    (201, "duskblade", "Duskblade", "Duskblade", "Mythic", 5, 42, 102, 3, 700, 48, 1.8, 12, 0, [2],
     "Tamsin's steel and Nyx's shadow in one: she blinks between foes and cuts them down."),
    (202, "solenne", "Solenne", "Sunfire Ranger", "Mythic", 5, 43, 103, 6, 420, 44, 1.3, 11, 1, [2],
     "Wren's aim with Ember's fire: piercing arrows that burst into flame."),
    (203, "colossus", "Ironheart", "Colossus", "Mythic", 5, 41, 105, 1, 1800, 34, 1.0, 10, 0, [1],
     "Brannoc and Osric fused into a living fortress that flattens whole ranks."),
    (204, "aurek", "Aurek", "Thunderlance", "Mythic", 5, 44, 106, 7, 520, 60, 1.2, 12, 1, [1],
     "Sefa's bolts charged with Vesper's storm: lances of lightning that pierce everything."),
]
HERO = {h[0]: h for h in HEROES}
RECIPES = {201: (103, 109), 202: (102, 110), 203: (101, 113), 204: (105, 114)}
PROPS = {151: {"mp": 60, "shield": [0.4, 0.7, 1.1, 1.6]}, 152: {"mp": 90, "shield": [0.6, 1.0, 1.5, 2.2]}}
MAXLV = {1: 15, 2: 15, 3: 12, 4: 12, 5: 10}
PROP_MAXLV = 10
INIT_HEROS = [101, 102, 103, 104, 105, 106, 107, 108]
CHAPTERS = [101, 102, 103, 104, 105, 106]


def is_prop(hid): return HERO[hid][4] == "prop"
def is_super(hid): return HERO[hid][5] == 5


def card_item(hid): return 10000 + hid


for h in HEROES:
    hid, key, name, title, job, rar, shape, unlock, order, *_ = h
    desc = h[-1]
    res = ("prop_" if job == "prop" else "hero_") + key
    add("HeroData", id=hid, name=name, resName=res, iconName="hero_" + key, DamageIcon="dmg_" + key,
        blockId=shape, rarity=rar, desc=f"{title}. {desc}", jobName=job, UnlockChapter=unlock, order=order)

# ---------------------------------------------------------------- skills
SND = {"swing": "sword_swing", "hit": "sword_hit", "bow": "bow_shot", "xbow": "crossbow_shot", "cast": "spell_cast",
       "fuse": "bomb_fuse", "slam": "slam", "bite": "bite", "spit": "spit", "blink": "blink", "shell": "shell_launch",
       "zap": "zap", "none": ""}
SKILL_ANIMS = {}   # resName -> set of animation names the skeleton needs
SKILL_EVENTS = {}  # (resName, anim) -> events


def skill(sid, owner_res, name, desc, icon, kind, normal, order, anim, dist, itype, interval, cd, search=1, **p):
    """kind 'm' melee, 'r' range. p holds the melee or range parameters."""
    mt = p.get("mt", 0) if kind == "m" else -1
    if mt == 3:
        anim = "blink"
    elif mt == 1:
        anim = "leap"
    elif mt == 2:
        anim = "dash"
    elif p.get("double"):
        anim = "combo"
    else:
        anim = "attack" if normal else "skill"
    add("SkillData", id=sid, icon=icon, Name=name, Desc=desc, isnormalattack=1 if normal else 0, Target=1,
        Type=0 if kind == "m" else 1, Effectid=0, Order=order, AnimName=anim, Distance=dist, intervalType=itype,
        interval=interval, isImmediate=1 if itype == 0 else 0, isSearch=search, ColdDownTime=cd)
    SKILL_ANIMS.setdefault(owner_res, {"idle", "run"}).add(anim)
    if kind == "m":
        mt = p.get("mt", 0)
        if mt == 3:
            SKILL_ANIMS[owner_res].add(anim + "End")
            SKILL_EVENTS[(owner_res, anim)] = ["hide"]
            SKILL_EVENTS[(owner_res, anim + "End")] = ["atk"]
        elif mt == 0:
            SKILL_EVENTS[(owner_res, anim)] = ["damage", "atk"] if p.get("double") else ["atk"]
        else:
            SKILL_EVENTS.setdefault((owner_res, anim), [])
        add("MeleeData", id=sid, StartSound=SND[p.get("ss", "swing")], MoveType=mt,
            MoveStartTime=p.get("mst", 0.0), Moverange=p.get("mr", 0.0), Movetime=p.get("mtime", 0.0),
            DamageStartTime=p.get("dst", 0.2), DamageRange=p.get("dr", 0.0), DamageNumber=2 if p.get("double") else 1,
            Damage=p.get("dmg", 1.0), DamageType=[0], HitEffects=p.get("fx", ""), HitSound=SND[p.get("hs", "hit")],
            HitBuff=0, isKillSelf=p.get("kill", False), knockback=p.get("kb", 0.0), isCustomCheckArea=False)
    else:
        SKILL_EVENTS[(owner_res, anim)] = ["atk"]
        boom = p.get("boom", 0)
        add("RangeData", id=sid, Resource=p["bullet"], StartTime=p.get("st", 0.2), StartEffects="",
            StartSound=SND[p.get("ss", "bow")], HitEffects=p.get("hfx", ""), HitSound=SND[p.get("hs", "none")],
            atkBulletCount=p.get("n", 1), atkFireInterval=p.get("fi", 0.0), Speed=p.get("spd", 14.0),
            Penetration=p.get("pen", 1), Damage=p.get("dmg", 1.0), DamageType=[0 if normal else 1],
            Range=p.get("rng", dist + 3.0), HitBuff=0, BoomType=boom, BoomEffect=p.get("bfx", "") if boom else "",
            BoomSound="explosion" if boom else "", BoomHitEffect="", BoomRange=p.get("br", 0.0) if boom else 0.0,
            BoomDamage=p.get("bd", 0.0) if boom else 0.0, BoomDamageTyple=[1] if boom else [])


NORMAL, COUNTED, TIMED, ONCE = 2, 2, 1, 0
HERO_SKILLS = {}    # hero id -> natural skill ids
CARD_SKILLS = {}    # hero id -> (origin, added)


def hero_skills(hid, s1, s2, s3):
    res = ("prop_" if is_prop(hid) else "hero_") + HERO[hid][1]
    ids = []
    for k, row_def in enumerate((s1, s2, s3), start=1):
        sid = hid * 100 + k
        name, desc, icon, kind, normal, order, anim, dist, itype, interval, cd, p = row_def
        skill(sid, res, name, desc, icon, kind, normal, order, anim, dist, itype, interval, cd, **p)
        ids.append(sid)
    HERO_SKILLS[hid] = ids[:2]
    CARD_SKILLS[hid] = (ids[0], ids[2])


def N(name, desc, icon, kind, dist, cd, **p):  # normal attack: counted with interval 0, chosen last
    return (name, desc, icon, kind, True, 10, "attack", dist, NORMAL, 0, cd, p)


def C(name, desc, icon, kind, every, dist, cd, anim="skill", **p):  # every n normal attacks
    return (name, desc, icon, kind, False, 2, anim, dist, COUNTED, every, cd, p)


def Tm(name, desc, icon, kind, secs, dist, cd, anim="skill", **p):  # every n seconds (and at once)
    return (name, desc, icon, kind, False, 1, anim, dist, TIMED, secs, cd, p)


def O(name, desc, icon, kind, dist, cd, anim="skill", **p):  # once per fight, first
    return (name, desc, icon, kind, False, 0, anim, dist, ONCE, 0, cd, p)


hero_skills(101,
    N("Shield Bash", "Bashes the nearest foe.", "skill_bash", "m", 1.2, 1.0, kb=0.2, ss="swing", hs="hit"),
    C("Guard Slam", "Every 4th attack slams all foes close by and pushes them back.", "skill_quake", "m", 4, 1.2, 1.2,
      dr=1.6, dmg=1.4, kb=0.6, hs="slam"),
    Tm("Rampart Charge", "Every 8 s charges forward and bowls foes over.", "skill_dash", "m", 8, 3.0, 1.0,
       mt=2, mr=2.4, mtime=0.3, dr=1.5, dmg=1.6, kb=1.0, hs="slam"))
hero_skills(102,
    N("Arrow", "A single arrow.", "skill_arrow", "r", 6.0, 0.9, bullet="arrow", spd=14, dmg=1.0, ss="bow"),
    C("Aimed Shot", "Every 3rd shot hits twice as hard.", "skill_arrow", "r", 3, 6.5, 1.0, bullet="arrow", spd=18,
      dmg=2.0, ss="bow"),
    C("Double Nock", "Every 2nd shot looses two arrows.", "skill_arrow", "r", 2, 6.0, 1.0, bullet="arrow", spd=14,
      dmg=0.8, n=2, fi=0.12, ss="bow"))
hero_skills(103,
    N("Slash", "A quick cut.", "skill_slash", "m", 1.2, 0.8),
    C("Lunge", "Every 3rd attack lunges at the foe.", "skill_dash", "m", 3, 2.8, 0.9, mt=2, mr=2.2, mtime=0.25,
      dr=1.2, dmg=1.5),
    C("Whirlwind", "Every 4th attack spins and cuts every foe around her twice.", "skill_cleave", "m", 4, 1.2, 1.0,
      dr=1.8, dmg=1.3, double=True))
hero_skills(104,
    N("Thrust", "A long thrust that pushes the foe back.", "skill_bash", "m", 1.8, 1.0, kb=0.5),
    C("Skewer", "Every 3rd attack charges through the foe.", "skill_dash", "m", 3, 2.5, 1.0, mt=2, mr=1.6,
      mtime=0.25, dr=1.0, dmg=1.6, kb=0.8),
    O("Pike Wall", "Once per fight, plants his pike and throws back every foe around.", "skill_quake", "m", 2.0,
      1.0, dr=2.0, dmg=1.2, kb=1.5, hs="slam"))
hero_skills(105,
    N("Bolt", "A bolt that pierces three foes.", "skill_bolt", "r", 7.0, 1.4, bullet="bolt", spd=16, pen=3,
      dmg=1.0, ss="xbow"),
    C("Heavy Bolt", "Every 3rd bolt pierces five foes.", "skill_bolt", "r", 3, 7.0, 1.4, bullet="bolt_heavy", spd=16,
      pen=5, dmg=1.6, ss="xbow"),
    C("Piercing Volley", "Every 4th shot looses three bolts.", "skill_bolt", "r", 4, 7.0, 1.4, bullet="bolt", spd=16,
      pen=3, dmg=0.9, n=3, fi=0.15, ss="xbow"))
hero_skills(106,
    N("Talon", "A quick strike.", "skill_slash", "m", 1.2, 0.8),
    O("Pounce", "Opens the fight with a leap onto the foe.", "skill_leap", "m", 5.0, 0.8, mt=1, mr=4.2, mtime=0.5,
      dr=1.5, dmg=2.0, ss="swing", hs="slam"),
    Tm("Sky Strike", "Every 7 s leaps again.", "skill_leap", "m", 7, 4.0, 0.8, anim="skill", mt=1, mst=0.15,
       mr=3.2, mtime=0.45, dr=1.6, dmg=1.8, hs="slam"))
hero_skills(107,
    N("Toss Bomb", "A small bomb that bursts on the first foe.", "skill_bomb", "r", 4.5, 1.2, bullet="bomb",
      spd=8, dmg=0.6, boom=1, br=1.2, bd=0.6, bfx="boom_small", ss="fuse"),
    C("Final Blast", "After 3 bombs, charges in and explodes, hitting everything near. The sapper is lost.",
      "skill_bomb", "m", 3, 3.0, 0.5, mt=2, mr=2.4, mtime=0.35, dr=2.4, dmg=3.5, kill=True, fx="boom_fire",
      ss="fuse", hs="none"),
    C("Powder Keg", "After 2 bombs, blows up on the spot with a bigger blast.", "skill_bomb", "m", 2, 3.0, 0.5,
      dr=2.8, dmg=4.5, kill=True, fx="boom_fire", ss="fuse", hs="none"))
# Powder Keg must be chosen before Final Blast once it is taken
hero_skills(108,
    N("Holy Orb", "An orb of light that bursts softly.", "skill_holy", "r", 5.0, 1.1, bullet="holy_orb", spd=9,
      dmg=0.9, boom=1, br=0.9, bd=0.4, bfx="boom_holy", ss="cast"),
    C("Smite", "Every 4th orb strikes twice as hard and passes through.", "skill_holy", "r", 4, 5.0, 1.1,
      bullet="holy_orb", spd=11, pen=2, dmg=2.0, ss="cast"),
    Tm("Radiance", "Every 10 s a wave of light sweeps through the enemy line.", "skill_holy", "r", 10, 5.0, 1.2,
       bullet="holy_wave", spd=8, pen=8, dmg=1.2, rng=9.0, ss="cast"))
hero_skills(109,
    N("Stab", "A swift stab.", "skill_shadow", "m", 1.0, 0.6),
    Tm("Shadowstep", "Every 6 s vanishes and reappears behind a foe for a deadly strike.", "skill_shadow", "m", 6, 6.0,
       0.6, search=0, mt=3, mr=0.8, mtime=0.4, dr=0.0, dmg=3.0, ss="blink"),
    C("Fan of Knives", "Every 3rd attack cuts every foe around her twice.", "skill_shadow", "m", 3, 1.0, 0.7,
      dr=1.6, dmg=1.4, double=True))
hero_skills(110,
    N("Fireball", "A fireball that bursts on impact.", "skill_fire", "r", 5.5, 1.3, bullet="fireball", spd=9,
      dmg=0.8, boom=1, br=1.4, bd=0.7, bfx="boom_fire", ss="cast"),
    C("Flame Burst", "Every 3rd fireball bursts wider.", "skill_fire", "r", 3, 5.5, 1.3, bullet="fireball", spd=9,
      dmg=0.8, boom=1, br=2.0, bd=1.2, bfx="boom_fire", ss="cast"),
    Tm("Meteor", "Every 8 s calls down a meteor that explodes where it ends.", "skill_fire", "r", 8, 6.0, 1.5,
       bullet="meteor", spd=7, dmg=1.0, boom=2, br=2.6, bd=2.0, bfx="boom_big", ss="cast"))
hero_skills(111,
    N("Shell", "A slow shell that explodes where it ends.", "skill_shell", "r", 8.0, 1.8, bullet="shell", spd=8,
      dmg=0.5, boom=2, br=1.8, bd=1.0, bfx="boom_shell", rng=11.0, ss="shell"),
    C("Cluster Shell", "Every 3rd shot fires three smaller shells.", "skill_shell", "r", 3, 8.0, 1.8,
      bullet="shell", spd=8, dmg=0.4, n=3, fi=0.2, boom=2, br=1.5, bd=0.7, bfx="boom_shell", rng=11.0, ss="shell"),
    Tm("Siege Round", "Every 9 s a huge shell with a wide blast.", "skill_shell", "r", 9, 8.0, 2.0,
       bullet="shell_big", spd=7, dmg=0.8, boom=2, br=3.0, bd=2.2, bfx="boom_big", rng=11.0, ss="shell"))
hero_skills(112,
    N("Sweep", "A wide cut that hits every foe in front.", "skill_cleave", "m", 1.5, 1.1, dr=1.7, dmg=0.9),
    C("Reaping Arc", "Every 3rd sweep is wider and knocks foes back.", "skill_cleave", "m", 3, 1.5, 1.1, dr=2.0,
      dmg=1.5, kb=1.0),
    Tm("Vault Strike", "Every 8 s vaults onto the foe.", "skill_leap", "m", 8, 4.0, 1.0, mt=1, mr=3.0, mtime=0.45,
       dr=1.8, dmg=1.8, kb=0.8, hs="slam"))
hero_skills(113,
    N("Mace", "A heavy blow.", "skill_bash", "m", 1.2, 1.1, kb=0.3),
    O("Earthshaker", "Opens the fight leaping into the foes; the landing throws them back.", "skill_quake", "m",
      4.5, 1.0, mt=1, mr=3.5, mtime=0.55, dr=2.2, dmg=1.6, kb=1.5, fx="slam_dust", hs="slam"),
    C("Bulwark Slam", "Every 4th blow slams the ground around him.", "skill_quake", "m", 4, 1.2, 1.2, dr=1.8,
      dmg=1.4, kb=1.0, hs="slam"))
hero_skills(114,
    N("Spark", "Two sparks in quick succession.", "skill_storm", "r", 6.0, 1.1, bullet="spark", spd=15, n=2,
      fi=0.1, dmg=0.6, ss="zap"),
    C("Chain Lightning", "Every 3rd cast a bolt that passes through four foes.", "skill_storm", "r", 3, 6.0, 1.2,
      bullet="lightning", spd=20, pen=4, dmg=1.3, ss="zap"),
    Tm("Tempest", "Every 9 s five crackling bolts that burst on impact.", "skill_storm", "r", 9, 6.0, 1.4,
       bullet="spark", spd=15, n=5, fi=0.1, pen=2, dmg=0.8, boom=1, br=1.0, bd=0.4, bfx="boom_storm", ss="zap"))
hero_skills(115,
    N("Cleave", "Cuts the foes in front.", "skill_cleave", "m", 1.2, 0.7, dr=1.4),
    O("Bloodrush", "Opens the fight with a rush into the enemy.", "skill_dash", "m", 5.0, 0.6, mt=2, mr=4.4,
      mtime=0.35, dr=1.6, dmg=2.2),
    C("Frenzy", "Every 2nd attack a double cleave.", "skill_cleave", "m", 2, 1.2, 0.7, dr=1.5, dmg=1.3, double=True))
hero_skills(116,
    N("Triple Shot", "Three arrows at once.", "skill_arrow", "r", 6.5, 1.2, bullet="arrow", spd=15, n=3, fi=0.1,
      dmg=0.55, ss="bow"),
    C("Hunter's Mark", "Every 3rd shot a golden arrow that pierces two.", "skill_arrow", "r", 3, 6.5, 1.2,
      bullet="arrow_gold", spd=18, pen=2, dmg=2.0, ss="bow"),
    Tm("Arrow Rain", "Every 8 s six arrows in a burst.", "skill_arrow", "r", 8, 6.5, 1.4, bullet="arrow", spd=15,
       n=6, fi=0.08, dmg=0.6, ss="bow"))
hero_skills(201,
    N("Dusk Cleave", "Two quick cuts at every foe in reach.", "skill_shadow", "m", 1.3, 0.8, dr=1.6, double=True),
    Tm("Eclipse Step", "Every 5 s blinks behind a foe and cuts all around her.", "skill_shadow", "m", 5, 7.0, 0.6,
       mt=3, mr=0.8, mtime=0.35, dr=1.8, dmg=2.5, ss="blink"),
    C("Night Reaper", "Every 4th attack a wide reaping cut.", "skill_cleave", "m", 4, 1.3, 0.9, dr=2.4, dmg=2.0,
      kb=0.8, fx="dusk_burst"))
hero_skills(202,
    N("Sun Arrow", "A burning arrow that pierces three.", "skill_fire", "r", 7.0, 1.1, bullet="sun_arrow", spd=16,
      pen=3, dmg=1.0, boom=1, br=1.0, bd=0.5, bfx="boom_fire", ss="bow"),
    C("Solar Flare", "Every 3rd shot three burning arrows.", "skill_fire", "r", 3, 7.0, 1.2, bullet="sun_arrow",
      spd=16, n=3, fi=0.12, pen=3, dmg=0.9, boom=1, br=1.2, bd=0.6, bfx="boom_fire", ss="bow"),
    Tm("Dawnbreak", "Every 9 s a sun-spear that pierces six and explodes at its end.", "skill_fire", "r", 9, 7.0,
       1.4, bullet="sun_spear", spd=14, pen=6, dmg=1.2, boom=2, br=3.0, bd=2.5, bfx="boom_big", ss="cast"))
hero_skills(203,
    N("Crush", "A crushing blow on every foe in front.", "skill_bash", "m", 1.5, 1.2, dr=1.8, kb=0.6, hs="slam"),
    C("Quake", "Every 3rd blow leaps and shakes the ground.", "skill_quake", "m", 3, 4.0, 1.2, mt=1, mst=0.2,
      mr=2.8, mtime=0.6, dr=2.8, dmg=1.8, kb=1.4, fx="slam_dust", hs="slam"),
    O("Iron Will", "Once per fight charges through the enemy line.", "skill_dash", "m", 6.0, 1.0, mt=2, mr=5.0,
      mtime=0.5, dr=2.2, dmg=2.0, kb=2.0, hs="slam"))
hero_skills(204,
    N("Lance Bolt", "A lightning lance that pierces five.", "skill_storm", "r", 7.5, 1.2, bullet="thunder_lance",
      spd=20, pen=5, dmg=1.0, ss="zap"),
    C("Thunderclap", "Every 3rd lance explodes at its end.", "skill_storm", "r", 3, 7.5, 1.3,
      bullet="thunder_lance", spd=20, pen=5, dmg=1.0, boom=2, br=2.4, bd=1.6, bfx="boom_storm", ss="zap"),
    Tm("Storm Spear", "Every 8 s three lances that burst on every hit.", "skill_storm", "r", 8, 7.5, 1.4,
       bullet="thunder_lance", spd=20, n=3, fi=0.15, pen=6, dmg=1.2, boom=1, br=1.2, bd=0.6, bfx="boom_storm",
       ss="zap"))
# Card-added skills that must win over the natural special skill are ordered first.
for sk in T["SkillData"]:
    if sk["id"] in (10703,):
        sk["Order"] = 1

# ---------------------------------------------------------------- hero levels, buffs, qualities, items
add("BuffData", Id=1001, Time=0.0, Type=1, effectId=0, Count=0.04)
add("BuffData", Id=1002, Time=0.0, Type=2, effectId=0, Count=0.04)
add("HeroLevelBuff", Id=1, Level=0, Desc="Attack +4%", type=1, paramInt1=1001, paramInt2=0)
add("HeroLevelBuff", Id=2, Level=0, Desc="Health +4%", type=1, paramInt1=1002, paramInt2=0)
add("HeroLevelBuff", Id=3, Level=0, Desc="Whole company: health +4%", type=2, paramInt1=1002, paramInt2=0)

GOLD_BASE = {1: 120, 2: 160, 3: 240, 4: 360, 5: 600}
CARD_BASE = {1: 2, 2: 2, 3: 2, 4: 2, 5: 1}
DIA_BASE = {1: 20, 2: 30, 3: 40, 4: 60, 5: 80}
STAT_GROWTH = 1.10
CARDS_OF_HERO = {}  # filled by the card section; herocards need ids, so cards are defined first


def round_to(v, step):
    return int(step * round(v / step))


def gold_cost(rar, lv): return round_to(GOLD_BASE[rar] * 1.32 ** (lv - 1), 10)
def card_cost(rar, lv): return CARD_BASE[rar] + (lv - 1) if rar < 5 else 1 + (lv - 1) // 2
def dia_cost(rar, lv): return 0 if lv < 5 else DIA_BASE[rar] * (lv - 4)


def level_buff(hid, lv):
    if hid == 108:
        return {3: 2, 6: 1, 9: 2, 10: 3, 12: 1, 15: 3}.get(lv, 0)
    if is_super(hid):
        return {2: 1, 4: 2, 6: 1, 8: 3, 10: 1}.get(lv, 0)
    if is_prop(hid):
        return 0
    return {3: 1, 6: 2, 9: 1, 12: 2, 15: 1}.get(lv, 0)


# ---------------------------------------------------------------- cards
TEAM_CARDS = [  # (group id, names, desc template, icon, rarities, weight, field, values, extra)
    (1010, "Sharpened Steel", "Every hero: attack +{p}%.", "card_attack", "atkIncreasePercent", [0.08, 0.12, 0.16], 100),
    (1020, "Iron Skin", "Every hero: health +{p}%.", "card_health", "addHealthPercent", [0.10, 0.15, 0.20], 90),
    (1030, "Stone Ward", "Every hero takes {p}% less damage.", "card_armor", "reduceDamagePercent", [0.05, 0.08, 0.12], 90),
    (1040, "Long Reach", "Every hero attacks from {p}% farther.", "card_reach", "atkDistanceIncreasePercent", [0.10, 0.15, 0.20], 80),
    (1050, "Wide Swings", "Area hits of every hero reach {p}% wider.", "card_area", "atkRangePercent", [0.15, 0.20, 0.25], 80),
    (1060, "Battle Tempo", "Every hero attacks {p}% faster.", "card_speed", "atkSpeedIncreasePercent", [0.10, 0.15, 0.20], 80),
    (1070, "War Chest", "Gain {v} coins at once.", "card_coin", "addFixedMoney", [20, 30, 45], 70),
    (1080, "Tithe", "Gain {v} coins at every wave end.", "card_tithe", "waveEndAddFixedMoney", [4, 6, 9], 70),
    (1090, "Interest", "Coins grow by {p}% at every wave end.", "card_interest", "waveEndIncreasePercent", [0.10, 0.15, 0.20], 60),
    (1100, "Scholar", "Gain {p}% more fight experience.", "card_exp", "expIncreasePercent", [0.15, 0.25, 0.35], 70),
    (1110, "Fury", "Every hero: attack +{p}% and attacks {p2}% faster.", "card_fury", ("atkIncreasePercent", "atkSpeedIncreasePercent"), [(0.05, 0.05), (0.07, 0.07), (0.10, 0.10)], 70),
    (1120, "Bulwark", "Every hero: health +{p}% and {p2}% less damage.", "card_bulwark", ("addHealthPercent", "reduceDamagePercent"), [(0.06, 0.03), (0.09, 0.04), (0.12, 0.06)], 70),
]
ROMAN = ["I", "II", "III"]


def pct(v): return f"{round(v * 100):g}"


for gid, gname, dtempl, icon, field, values, weight in TEAM_CARDS:
    ids = []
    for k, v in enumerate(values):
        cid = gid + k
        ids.append(cid)
        if isinstance(field, tuple):
            attrs = {field[0]: v[0], field[1]: v[1]}
            desc = dtempl.format(p=pct(v[0]), p2=pct(v[1]))
        else:
            attrs = {field: v}
            desc = dtempl.format(p=pct(v) if isinstance(v, float) else v, v=v)
        add("AttributeData", id=cid, **attrs)
        add("CardData", id=cid, name=f"{gname} {ROMAN[k]}", desc=desc, starLevel=k + 1, rarity=k + 1,
            inEffectType=1, paramFloat2=cid, heroID=0, maxUseCount=0, cardIcon=icon, gameIcon=icon,
            paramBool=False, paramString="")
    add("CardGroupData", id=gid, cardGroup=ids, weight=weight)

HERO_CARD_DEFS = {}  # hero id -> list of group specs
for h in HEROES:
    hid, key, name = h[0], h[1], h[2]
    if is_prop(hid):
        continue
    role_stat = {
        "Tank": ("addHealthPercent", [0.15, 0.25, 0.35], "{n}: health +{p}%.", "Oak Heart"),
        "Guardian": ("reduceDamagePercent", [0.08, 0.12, 0.16], "{n} takes {p}% less damage.", "Iron Hide"),
        "Priest": ("reduceDamagePercent", [0.08, 0.12, 0.16], "{n} takes {p}% less damage.", "Blessed Robes"),
        "Archer": ("atkDistanceIncreasePercent", [0.10, 0.15, 0.20], "{n} shoots from {p}% farther.", "Keen Eye"),
        "Ranger": ("atkDistanceIncreasePercent", [0.10, 0.15, 0.20], "{n} shoots from {p}% farther.", "Keen Eye"),
        "Mage": ("atkRangePercent", [0.15, 0.25, 0.35], "{n}'s blasts reach {p}% wider.", "Wild Magic"),
        "Artillery": ("atkRangePercent", [0.15, 0.25, 0.35], "{n}'s blasts reach {p}% wider.", "Big Charges"),
        "Halberd": ("atkRangePercent", [0.15, 0.25, 0.35], "{n}'s sweeps reach {p}% wider.", "Long Haft"),
    }.get(h[4], ("atkIncreasePercent", [0.12, 0.18, 0.25], "{n}: attack +{p}%.", "Honed Edge"))
    HERO_CARD_DEFS[hid] = role_stat

for hid, (field, values, dtempl, gname) in HERO_CARD_DEFS.items():
    name = HERO[hid][2]
    icon = "card_" + HERO[hid][1]
    rar_base = 2 if HERO[hid][5] >= 3 else 1
    stat_gid = hid * 100 + 10
    ids = []
    if hid == 108:
        # Maud's prayers: the group is drawable only while she is on the board (its first card is hers), and its
        # later steps are team-wide cards, so the chaplain heals-by-armour the whole company
        prayers = [
            ("Alms", "Maud takes 10% less damage and the company gains 15 coins.", 108,
             dict(reduceDamagePercent=0.10, addFixedMoney=15)),
            ("Prayer of Iron", "Every hero: health +8% and 5% less damage.", 0,
             dict(addHealthPercent=0.08, reduceDamagePercent=0.05)),
            ("Litany of Dawn", "Every hero: health +12% and 8% less damage.", 0,
             dict(addHealthPercent=0.12, reduceDamagePercent=0.08)),
        ]
        for k, (cname, cdesc, owner, attrs) in enumerate(prayers):
            cid = stat_gid + k
            ids.append(cid)
            add("AttributeData", id=cid, **attrs)
            add("CardData", id=cid, name=cname, desc=cdesc, starLevel=k + 1, rarity=2 + k, inEffectType=2 if owner else 1,
                paramFloat2=cid, heroID=owner, maxUseCount=0, cardIcon=icon, gameIcon=icon, paramBool=False,
                paramString="")
        values = []
    for k, v in enumerate(values):
        cid = stat_gid + k
        ids.append(cid)
        add("AttributeData", id=cid, **{field: v})
        add("CardData", id=cid, name=f"{gname} {ROMAN[k]}", desc=dtempl.format(n=name, p=pct(v)), starLevel=k + 1,
            rarity=min(4, rar_base + k), inEffectType=2, paramFloat2=cid, heroID=hid, maxUseCount=0, cardIcon=icon,
            gameIcon=icon, paramBool=False, paramString="")
    add("CardGroupData", id=stat_gid, cardGroup=ids, weight=110)
    # the skill card: the first step teaches the hero its third skill, the second strengthens it
    origin, added = CARD_SKILLS[hid]
    sk = next(s for s in T["SkillData"] if s["id"] == added)
    sk_gid = hid * 100 + 20
    add("AttributeData", id=sk_gid, changeSkill=[origin, added])
    add("CardData", id=sk_gid, name=sk["Name"], desc=f"{name} learns {sk['Name']}: {sk['Desc']}", starLevel=1,
        rarity=4, inEffectType=3, paramFloat2=sk_gid, heroID=hid, maxUseCount=1, cardIcon=icon, gameIcon=icon,
        paramBool=True, paramString="")
    add("AttributeData", id=sk_gid + 1, atkIncreasePercent=0.20)
    add("CardData", id=sk_gid + 1, name=f"{sk['Name']} Mastery", desc=f"{name}: attack +20%.", starLevel=2,
        rarity=4, inEffectType=2, paramFloat2=sk_gid + 1, heroID=hid, maxUseCount=0, cardIcon=icon, gameIcon=icon,
        paramBool=False, paramString="")
    add("CardGroupData", id=sk_gid, cardGroup=[sk_gid, sk_gid + 1], weight=60)
    CARDS_OF_HERO[hid] = ids + [sk_gid, sk_gid + 1]

# hero level rows
for h in HEROES:
    hid, key, name, title, job, rar, shape, unlock, order, hp, atk, spd, patrol, atype, counts = h[:15]
    maxlv = PROP_MAXLV if is_prop(hid) else MAXLV[rar]
    srow = next(s for s in T["SkillData"] if s["id"] == hid * 100 + 1) if not is_prop(hid) else None
    for lv in range(1, maxlv + 1):
        g = STAT_GROWTH ** (lv - 1)
        last = lv == maxlv
        add("HeroLvData", id=hid * 100 + lv, level=lv, heroId=hid,
            needItemID=0 if last else card_item(hid),
            upgradeNeedItemCount=0 if last else card_cost(rar, lv),
            upgradeDiamandCost=0 if last else dia_cost(rar, lv),
            heroName=name,
            maxLife=round(hp * g), attackPower=round(atk * g),
            attackRange=srow["Distance"] if srow else 0.0, moveSpeed=spd,
            attackSpeed=round(1.0 / srow["ColdDownTime"], 2) if srow else 0.0,
            mp=round(PROPS[hid]["mp"] * g) if is_prop(hid) else 100,
            attackType=atype, order=order, BuffId=level_buff(hid, lv),
            herocards=CARDS_OF_HERO.get(hid, []) if lv == 1 else [],
            SkillId=HERO_SKILLS.get(hid, []), patrolRange=float(patrol),
            upgradeCost=0 if last else gold_cost(rar, lv))

for h in HEROES:
    hid, key, rar, counts = h[0], h[1], h[5], h[14]
    res = ("prop_" if is_prop(hid) else "hero_") + key
    if is_super(hid):
        a, b = RECIPES[hid]
        add("HeroQualityData", id=hid * 10 + 5, heroId=hid, quality=5, count=counts[0], sheildPercent=0.0,
            resName=f"{res}_q5", maxLifemag=1.0, attackPowermag=1.0,
            heroqualityid1=[a * 10 + q for q in (2, 3, 4)], heroqualityid2=[b * 10 + q for q in (2, 3, 4)])
        continue
    for q in range(1, 5):
        add("HeroQualityData", id=hid * 10 + q, heroId=hid, quality=q, count=counts[q - 1],
            sheildPercent=PROPS[hid]["shield"][q - 1] if is_prop(hid) else 0.0,
            resName=f"{res}_q{q}", maxLifemag=1.0, attackPowermag=1.0, heroqualityid1=[], heroqualityid2=[])

add("ItemData", id=1, level=1, name="Gold", iconName="item_gold", heroID=0)
add("ItemData", id=2, level=1, name="Diamond", iconName="item_diamond", heroID=0)
add("ItemData", id=3, level=1, name="Stamina", iconName="item_power", heroID=0)
add("ItemData", id=4, level=1, name="Experience", iconName="item_exp", heroID=0)
for h in HEROES:
    add("ItemData", id=card_item(h[0]), level=h[5], name=f"{h[2]} Card", iconName="card_" + h[1], heroID=h[0])

# ---------------------------------------------------------------- monsters
# (id, key, name, boss, hp, atk, speed, patrol, attackType, exp)
MONSTERS = [
    (501, "gloomling", "Gloomling", False, 40, 6, 1.4, 12, 0, 2),
    (502, "thornback", "Thornback Brute", False, 150, 11, 0.9, 12, 0, 4),
    (503, "hollow_archer", "Hollow Archer", False, 50, 8, 1.0, 12, 1, 3),
    (504, "skitter", "Skitter", False, 45, 9, 2.2, 12, 0, 3),
    (505, "bile_spitter", "Bile Spitter", False, 70, 9, 0.9, 12, 1, 4),
    (506, "burrower", "Burrower", False, 110, 13, 1.2, 12, 0, 4),
    (507, "rotbomb", "Rotbomb", False, 40, 18, 1.7, 12, 0, 3),
    (508, "wisp", "Wisp", False, 55, 7, 1.1, 12, 1, 3),
    (509, "mire_hulk", "Mire Hulk", False, 420, 22, 0.7, 12, 0, 9),
    (510, "shade_stalker", "Shade Stalker", False, 90, 20, 1.6, 14, 0, 5),
    (511, "gloom_captain", "Gloom Captain", True, 700, 14, 0.8, 14, 0, 12),
    (512, "thornmother", "Thornmother", True, 3200, 26, 0.7, 16, 0, 40),
    (513, "pale_warden", "Pale Warden", True, 3600, 26, 0.7, 16, 1, 45),
    (514, "gravemaw", "Gravemaw", True, 4400, 30, 0.9, 16, 0, 50),
    (515, "tempest_wyrm", "Tempest Wyrm", True, 5200, 28, 0.8, 16, 1, 55),
    (516, "hollow_king", "Hollow King", True, 6400, 32, 0.9, 16, 0, 60),
]
MON = {m[0]: m for m in MONSTERS}
MON_SKILLS = {}
for m in MONSTERS:
    add("MonsterData", id=m[0], name=m[2], resName="mon_" + m[1], iconName="mon_" + m[1], isBoss=m[3])


def mon_skills(mid, *specs):
    res = "mon_" + MON[mid][1]
    ids = []
    for k, row_def in enumerate(specs, start=1):
        sid = mid * 100 + k
        name, desc, icon, kind, normal, order, anim, dist, itype, interval, cd, p = row_def
        skill(sid, res, name, desc, icon, kind, normal, order, anim, dist, itype, interval, cd, **p)
        ids.append(sid)
    MON_SKILLS[mid] = ids


mon_skills(501, N("Claw", "", "skill_slash", "m", 1.0, 0.9, ss="none", hs="bite"))
mon_skills(502, N("Maul", "", "skill_bash", "m", 1.2, 1.4, dr=1.2, hs="hit"),
           C("Thorn Slam", "", "skill_quake", "m", 3, 1.2, 1.4, dr=1.6, dmg=1.5, hs="slam"))
mon_skills(503, N("Bone Arrow", "", "skill_arrow", "r", 5.5, 1.3, bullet="bone_arrow", spd=12, ss="bow"))
mon_skills(504, N("Skitter Dash", "", "skill_dash", "m", 2.4, 0.8, mt=2, mr=1.8, mtime=0.2, dmg=1.2, ss="none",
                  hs="bite"))
mon_skills(505, N("Bile", "", "skill_bomb", "r", 5.0, 1.6, bullet="bile", spd=7, boom=1, br=1.2, bd=0.6,
                  bfx="boom_acid", ss="spit"))
mon_skills(506, N("Bite", "", "skill_slash", "m", 1.1, 1.0, hs="bite"),
           Tm("Burrow Leap", "", "skill_leap", "m", 6, 4.0, 1.0, mt=1, mr=3.2, mtime=0.5, dr=1.4, dmg=1.6,
              hs="slam"))
mon_skills(507, N("Rot Burst", "", "skill_bomb", "m", 1.8, 0.5, mt=2, mr=1.4, mtime=0.3, dr=2.0, dmg=1.0,
                  kill=True, fx="boom_acid", ss="none", hs="none"))
mon_skills(508, N("Wisp Bolts", "", "skill_storm", "r", 5.5, 1.4, bullet="wisp_orb", spd=10, n=2, fi=0.15,
                  dmg=0.7, ss="zap"))
mon_skills(509, N("Smash", "", "skill_bash", "m", 1.4, 1.6, dr=1.5, kb=0.8, hs="slam"),
           C("Mire Quake", "", "skill_quake", "m", 3, 1.4, 1.6, dr=2.2, dmg=1.4, kb=1.2, fx="slam_dust", hs="slam"))
mon_skills(510, N("Claw", "", "skill_slash", "m", 1.0, 0.8, hs="bite"),
           Tm("Shadow Lunge", "", "skill_shadow", "m", 7, 6.0, 0.8, mt=3, mr=0.8, mtime=0.4, dmg=2.2, ss="blink"))
mon_skills(511, N("Cleave", "", "skill_cleave", "m", 1.3, 1.2, dr=1.5),
           C("War Stomp", "", "skill_quake", "m", 3, 1.3, 1.3, dr=2.0, dmg=1.4, kb=0.8, hs="slam"))
mon_skills(512, N("Thorn Lash", "", "skill_cleave", "m", 1.6, 1.2, dr=1.8),
           Tm("Bramble Burst", "", "skill_arrow", "r", 8, 6.0, 1.5, bullet="thorn", spd=12, n=5, fi=0.1, pen=2,
              dmg=0.8, ss="spit"),
           C("Root Slam", "", "skill_quake", "m", 3, 4.0, 1.5, mt=1, mr=3.0, mtime=0.6, dr=2.6, dmg=1.6, kb=1.2,
             fx="slam_dust", hs="slam"))
mon_skills(513, N("Pale Orb", "", "skill_holy", "r", 6.0, 1.3, bullet="pale_orb", spd=9, boom=1, br=1.6, bd=0.6,
                  bfx="boom_holy", ss="cast"),
           Tm("Pale Nova", "", "skill_holy", "r", 9, 6.0, 1.6, bullet="pale_orb", spd=7, boom=2, br=3.0, bd=1.5,
              bfx="boom_big", ss="cast"))
mon_skills(514, N("Gnash", "", "skill_slash", "m", 1.4, 1.1, dr=1.6, hs="bite"),
           Tm("Grave Leap", "", "skill_leap", "m", 6, 4.5, 1.2, mt=1, mr=3.5, mtime=0.55, dr=2.8, dmg=1.5, kb=1.5,
              fx="slam_dust", hs="slam"),
           C("Devour", "", "skill_shadow", "m", 4, 1.4, 1.2, dmg=3.0, hs="bite"))
mon_skills(515, N("Storm Breath", "", "skill_storm", "r", 6.5, 1.4, bullet="storm_orb", spd=14, n=4, fi=0.1,
                  pen=3, dmg=0.6, ss="zap"),
           Tm("Thunder Dive", "", "skill_dash", "m", 8, 5.0, 1.2, mt=2, mr=4.0, mtime=0.4, dr=2.4, dmg=1.8,
              fx="boom_storm", hs="slam"))
mon_skills(516, N("Hollow Blade", "", "skill_cleave", "m", 1.5, 1.0, dr=1.8, double=True),
           Tm("Void Step", "", "skill_shadow", "m", 6, 7.0, 0.8, mt=3, mr=0.8, mtime=0.35, dr=1.8, dmg=2.4,
              ss="blink"),
           C("Void Nova", "", "skill_holy", "r", 4, 6.0, 1.4, bullet="void_orb", spd=8, boom=2, br=3.5, bd=1.8,
             bfx="boom_big", ss="cast"))

# ---------------------------------------------------------------- chapters and waves
CHAPTER_INFO = {
    # id: (index, name, map, waves, n0, statMul, growth, gold/wave, diamonds/wave, roster additions, boss)
    101: (1, "Greenhollow", "bg_meadow", 5, 3, 1.0, 0.05, 20, 1, [501, 503], 511),
    102: (2, "Thornwood", "bg_thornwood", 20, 4, 1.0, 0.15, 30, 2, [502, 504, 507], 512),
    103: (3, "Ashen Fields", "bg_ashfields", 24, 5, 1.0, 0.15, 40, 2, [505, 508], 513),
    104: (4, "Frostmarsh", "bg_frostmarsh", 28, 5, 1.15, 0.15, 50, 3, [506, 509], 514),
    105: (5, "Storm Cliffs", "bg_stormcliffs", 32, 5, 1.3, 0.15, 60, 3, [510], 515),
    106: (6, "The Hollow Keep", "bg_hollowkeep", 36, 5, 1.45, 0.15, 70, 4, [], 516),
}
COST = {501: 1.0, 502: 3.0, 503: 1.5, 504: 1.1, 505: 2.2, 506: 4.0, 507: 2.0, 508: 2.2, 509: 8.0, 510: 3.0}
# the most a wave holds of a special kind: more rotbombs, bile spitters or burrowers (blows that burst over a cluster
# of soldiers, leaps onto the back rows) or a crowd of archers made a wave a wall
CAP = {507: 2, 505: 4, 506: 1, 503: 4, 508: 3, 510: 3}
# ranged monsters stand behind the melee ones and shoot while the heroes cut through the front: more than this made
# the late waves of a chapter walls
RANGED_CAP = 4
LATE_PACE = 0.3
# the special kinds take turns in pairs in this order (each wave the next pair), so that rotbombs meet neither the bile
# spitters (both burst over a cluster of soldiers) nor, from chapter 103 on, a crowd of archers
INTERLEAVE = [503, 505, 502, 507, 508, 506, 510]
POS_ORDER = [2, 1, 3, 0, 4]
MAX_MON = 20
COUNT_SLOPE = 1.0
EASE_IN = [0.5, 0.6, 0.75, 0.9]
BOSS_ESCORT = 0.6
CURVE = {101: 0.0, 102: 0.010, 103: 0.012, 104: 0.013, 105: 0.013, 106: 0.013}
BOSS_FACTOR = {102: 1.2, 103: 1.15, 104: 1.15, 105: 1.3, 106: 1.3}
mwd_rows = {}
WAVE_SUMMARY = []


def mwd(wave_id, mid, s, k):
    m = MON[mid]
    rid = wave_id * 10 + k
    first = next(x for x in T["SkillData"] if x["id"] == MON_SKILLS[mid][0])
    add("MonsterWaveData", id=rid, monsterId=mid, maxLife=round(m[4] * s), attackPower=max(1, round(m[5] * s)),
        attackRange=first["Distance"], moveSpeed=m[6], attackType=m[8], patrolRange=float(m[7]), exp=m[9], mp=0,
        SkillId=MON_SKILLS[mid])
    return rid


def place(units):
    """units: list of (monster id, is boss). Melee in front lines, ranged behind, bosses centred on line 1."""
    front = [u for u in units if not MON[u][3] and MON[u][8] == 0]
    back = [u for u in units if not MON[u][3] and MON[u][8] == 1]
    bosses = [u for u in units if MON[u][3]]
    grid = {}
    order = []
    for u in front + back:
        order.append(u)
    slots = []
    taken = set()
    if bosses:
        taken.add(1 * 5 + 2)
    seq = [(line, p) for line in range(5) for p in POS_ORDER if line * 5 + p not in taken]
    out = []
    for u, (line, p) in zip(order, seq):
        out.append((u, line * 5 + p + 1))
    for b in bosses:
        out.append((b, 1 * 5 + 2 + 1))
    return out


def roster(cid, w, nwaves):
    kinds = []
    for c in CHAPTERS:
        info = CHAPTER_INFO[c]
        if c < cid:
            kinds += info[9]
        elif c == cid:
            for i, k in enumerate(info[9]):
                # the chapter's new monsters arrive one after another in its first third
                if w >= 2 + 3 * i or cid == 101:
                    kinds.append(k)
    return kinds


def ramp(cid, w):
    """The monsters' stat factor at wave index w: the heroes' side grows faster than linearly (more pieces, merges,
    a card per level), so the monsters' growth speeds up too; past wave index 20 the board is full and the
    growth goes on at a third of the pace it had reached (merges and cards still come, pieces no more)."""
    a, b = CHAPTER_INFO[cid][6], CURVE[cid]
    wc = min(w, 20)
    return 1 + a * wc + b * wc * wc + LATE_PACE * (a + 2 * b * 20) * max(0, w - 20)


WAVES = {}
for cid in CHAPTERS:
    idx, cname, cmap, nw, n0, mul, growth, gold, dia, adds, boss = CHAPTER_INFO[cid]
    WAVES[cid] = []
    for w in range(nw):
        wave_id = cid * 100 + w + 1
        # the board fills up in about twenty waves; after that the monsters grow at half the pace
        s = mul * ramp(cid, w)
        last = w == nw - 1
        units = []
        if cid == 101:
            plan = {0: [501] * 3, 1: [501] * 4 + [503], 2: [501] * 4 + [503] * 2, 3: [501] * 6 + [503] * 2,
                    4: [501] * 4 + [503] * 2 + [511]}[w]
            units = plan
            s = 1.0 + 0.05 * w
            if w == 4:
                s = 1.0
        else:
            kinds = roster(cid, w, nw)
            if w < len(EASE_IN):
                # the first waves meet one or two pieces: gloomlings and archers only, no dash or burst
                kinds = [k for k in kinds if k in (501, 503)]
            fodder = [k for k in kinds if k in (501, 504)] or [501]
            special = sorted((k for k in kinds if k not in (501, 504, 509)), key=INTERLEAVE.index)
            budget = n0 + COUNT_SLOPE * min(w, 20) + 0.5 * COUNT_SLOPE * max(0, w - 20)
            # a run starts on the nine open cells with one or two pieces: the first waves ease in
            budget *= EASE_IN[w] if w < len(EASE_IN) else 1.0
            if last:
                budget *= BOSS_ESCORT
            spend = budget * 0.5
            sp = [special[(w + j) % len(special)] for j in range(2)] if special else []
            j = 0
            while sp and len(units) < MAX_MON - 2:
                # the two kinds take turns; one that reached its cap leaves its turns to the other
                ranged = sum(1 for u in units if MON[u][8] == 1)
                pick = next((k for k in (sp[j % len(sp)], sp[(j + 1) % len(sp)])
                             if units.count(k) < CAP.get(k, MAX_MON) and (MON[k][8] == 0 or ranged < RANGED_CAP)), None)
                if pick is None or spend < COST[pick] * 0.8:
                    break
                units.append(pick)
                spend -= COST[pick]
                j += 1
            if (w + 1) % 10 == 0 and not last and 509 in kinds:
                units.append(509)
            elif (w + 1) % 10 == 0 and not last:
                units += [502, 502] if 502 in kinds else [501, 501]
            rest = budget - sum(COST[u] for u in units)
            f = 0
            while rest > 0.4 and len(units) < MAX_MON - (1 if last else 0):
                units.append(fodder[f % len(fodder)])
                rest -= COST[fodder[f % len(fodder)]]
                f += 1
            if last:
                units.append(boss)
        kid = {}
        enemies, slots = [], []
        for u, slot in place(units):
            if u not in kid:
                kid[u] = mwd(wave_id, u, mul * BOSS_FACTOR[cid] if MON[u][3] and cid != 101 else s, len(kid) + 1)
            enemies.append(kid[u])
            slots.append(slot)
        if cid == 101:
            coin = {0: 10, 1: 10}.get(w, 8)
        else:
            coin = 15 if w == 0 else 6 + w // 5
        fixed = cid == 101 or (cid == 102 and w == 4)
        add("WaveData", id=wave_id, map=cmap, chapterId=cid, enemies=enemies, slots=slots, slotCoin=coin,
            isUseFixed=fixed)
        exp = sum(MON[u][9] for u in units)
        WAVES[cid].append({"id": wave_id, "units": units, "s": s, "exp": exp, "coin": coin})

# ---------------------------------------------------------------- fixed rows
FIX = []


def fixed(wave_id, order, offers):
    """offers: ints > 100 are HeroQualityData ids, ints 1..10 white shapes."""
    isw = [o <= 10 for o in offers]
    add("FirstWaveRandom", id=wave_id * 10 + order, waveID=wave_id, isWhiteBlock=isw,
        tetrominoDataID=[o if o <= 10 else 0 for o in offers], heroQualityData=[0 if o <= 10 else o for o in offers],
        order=order)


fixed(10101, 1, [1031])                           # place: Tamsin
fixed(10102, 1, [1031])                           # merge onto the board's Tamsin
fixed(10102, 2, [10, 1021])                       # after the refresh: a white slab, then Wren on it
fixed(10103, 1, [7, 1011, 1021])                  # a square for Brannoc; Wren merges
fixed(10103, 2, [8, 1041, 1031])
fixed(10104, 1, [3, 1031, 1022])
fixed(10104, 2, [6, 1011, 1041])
fixed(10105, 1, [10, 1032, 1022])
fixed(10105, 2, [7, 1012, 1041])
fixed(10205, 1, [1032, 1092, 10])                 # the fusion lesson: Tamsin and Nyx make Duskblade
fixed(10205, 2, [1033, 1093, 7])

# ---------------------------------------------------------------- offer pools
add("BlockItemGroup", id=1, weight=70, maxShowTime=3)
add("BlockItemGroup", id=2, weight=18, maxShowTime=1)
add("BlockItemGroup", id=3, weight=8, maxShowTime=1)
add("BlockItemGroup", id=4, weight=4, maxShowTime=1)
for q, wgt in ((1, 60), (2, 28), (3, 10), (4, 2)):
    add("BlockItemQuality", id=q, weight=wgt)
bid = 1
RAR_W = {1: 100, 2: 90, 3: 80, 4: 70}
for grp, quals, ad in ((1, (1, 2, 3, 4), False), (3, (2, 3, 4), True)):
    for h in HEROES:
        hid = h[0]
        if is_super(hid):
            continue
        for q in quals:
            w = 60 if is_prop(hid) else RAR_W[h[5]]
            add("BlockItem", id=bid, BlockItemGroupId=grp, BlockItemQualityID=q, isAd=ad, isWhiteBlock=False,
                TetrominoDataID=h[6], HeroQualityID=hid * 10 + q, weight=w)
            bid += 1
WHITE_W = {1: 10, 2: 25, 3: 20, 4: 25, 5: 20, 6: 20, 7: 15, 8: 10, 9: 10, 10: 5}
for sid, w in WHITE_W.items():
    add("BlockItem", id=bid, BlockItemGroupId=2, BlockItemQualityID=1, isAd=False, isWhiteBlock=True,
        TetrominoDataID=sid, HeroQualityID=0, weight=w)
    bid += 1
for sid, w in {7: 30, 8: 20, 9: 25, 10: 25}.items():
    add("BlockItem", id=bid, BlockItemGroupId=4, BlockItemQualityID=1, isAd=True, isWhiteBlock=True,
        TetrominoDataID=sid, HeroQualityID=0, weight=w)
    bid += 1

# ---------------------------------------------------------------- fight levels
def lv_exp(k): return round(4 + 2.5 * (k - 1) + 0.15 * (k - 1) ** 2)


MAX_FIGHT_LV = 60
for k in range(1, MAX_FIGHT_LV + 1):
    add("BattleLvData", level=k, exp=lv_exp(k) if k < MAX_FIGHT_LV else 999999, weight1=60, weight2=25, weight3=10,
        weight4=5)

# ---------------------------------------------------------------- rewards
def reward(rid, groups):
    add("RewardData", id=rid, itemid=["|".join(str(i) for i, _, _ in g[1]) for g in groups],
        num=["|".join(str(n) for _, n, _ in g[1]) for g in groups],
        rate=["|".join(str(r) for _, _, r in g[1]) for g in groups], times=[str(g[0]) for g in groups])
    add("RewardGroupData", id=rid, rewardType=1, rewardId=rid)


CARD_W = {1: 40, 2: 30, 3: 20, 4: 12, 5: 4}
all_cards = [(card_item(h[0]), 1, (15 if is_prop(h[0]) else CARD_W[h[5]])) for h in HEROES]
REWARDS = {}
for cid in CHAPTERS:
    idx, cname, cmap, nw, n0, mul, growth, gold, dia, adds, boss = CHAPTER_INFO[cid]
    reward(1100 + idx, [(1, [(1, gold, 100)]), (1, [(2, dia, 100)]), (1, all_cards)])
    # first clears pay in cards of the heroes this chapter unlocked (cards of locked heroes would be dropped)
    new_heroes = [109] if cid == 101 else [h[0] for h in HEROES if h[7] == cid]
    fp_gold = {101: 300, 102: 800, 103: 1200, 104: 1600, 105: 2000, 106: 3000}[cid]
    fp_dia = {101: 100, 102: 150, 103: 200, 104: 250, 105: 300, 106: 500}[cid]
    next_cards = [(card_item(h), 1, 10) for h in new_heroes]
    reward(1200 + idx, [(1, [(1, fp_gold, 100)]), (1, [(2, fp_dia, 100)]), (5, next_cards)])
    add("ChapterData", id=cid, chapterType=0 if cid == 101 else 1, chapterIndex=idx,
        chapterName=f"Chapter {idx}: {cname}", firstPassRewardId=1200 + idx, waveRewardId=1100 + idx,
        mapResources=cmap)
reward(1301, [(1, [(1, 150, 50), (1, 250, 35), (1, 400, 15)]), (2, all_cards), (1, [(2, 20, 30), (1, 50, 70)])])
reward(1302, [(1, [(1, 800, 50), (1, 1200, 35), (1, 2000, 15)]), (6, [(i, 2, r) for i, _, r in all_cards]),
              (1, [(2, 50, 100)])])

# ---------------------------------------------------------------- shop
add("ShopItemData", id=101, consumeType=3, isFirstFree=True, consumeCount=0, itemID=[1], shopBuyCountRandomRange=["1"],
    rewardid=1301, getItemTypeCount=3, maxTriggerCount=4, isRandomGet=False)
add("ShopItemData", id=102, consumeType=2, isFirstFree=False, consumeCount=300, itemID=[1],
    shopBuyCountRandomRange=["1"], rewardid=1302, getItemTypeCount=3, maxTriggerCount=5, isRandomGet=False)
deal_ids = []
sid = 201
for h in HEROES:
    hid, rar = h[0], h[5]
    if is_prop(hid):
        ct, price, rng = (1, 400, "3-6") if rar == 2 else (2, 150, "2-5")
    else:
        ct, price, rng = {1: (1, 300, "4-8"), 2: (1, 450, "3-7"), 3: (2, 120, "3-6"), 4: (2, 200, "2-5"),
                          5: (2, 300, "2-4")}[rar]
    add("ShopItemData", id=sid, consumeType=ct, isFirstFree=False, consumeCount=price, itemID=[card_item(hid)],
        shopBuyCountRandomRange=[rng], rewardid=0, getItemTypeCount=1, maxTriggerCount=1, isRandomGet=False)
    deal_ids.append(sid)
    sid += 1
# bundles pick one card among heroes every player owns from the first chapter on
add("ShopItemData", id=230, consumeType=1, isFirstFree=False, consumeCount=250,
    itemID=[card_item(h) for h in (101, 102, 103, 104)], shopBuyCountRandomRange=["3-7"], rewardid=0,
    getItemTypeCount=1, maxTriggerCount=1, isRandomGet=True)
add("ShopItemData", id=231, consumeType=1, isFirstFree=False, consumeCount=400,
    itemID=[card_item(h) for h in (105, 106, 107, 108, 109)], shopBuyCountRandomRange=["3-6"], rewardid=0,
    getItemTypeCount=1, maxTriggerCount=1, isRandomGet=True)
deal_ids += [230, 231]
add("ShopItemData", id=301, consumeType=3, isFirstFree=False, consumeCount=0, itemID=[1], shopBuyCountRandomRange=["300"],
    rewardid=0, getItemTypeCount=1, maxTriggerCount=3, isRandomGet=False)
add("ShopItemData", id=302, consumeType=2, isFirstFree=False, consumeCount=100, itemID=[1],
    shopBuyCountRandomRange=["1200"], rewardid=0, getItemTypeCount=1, maxTriggerCount=0, isRandomGet=False)
add("ShopItemData", id=303, consumeType=2, isFirstFree=False, consumeCount=450, itemID=[1],
    shopBuyCountRandomRange=["6000"], rewardid=0, getItemTypeCount=1, maxTriggerCount=0, isRandomGet=False)
add("ShopData", id=1, referenceType=1, shopCount=[2], shopItemId=[101, 102], rate=[100, 100])
add("ShopData", id=2, referenceType=2, shopCount=[5], shopItemId=deal_ids, rate=[100] * len(deal_ids))
add("ShopData", id=3, referenceType=3, shopCount=[3], shopItemId=[301, 302, 303], rate=[100, 100, 100])

# ---------------------------------------------------------------- screens, globals, slot machine leftovers
for name, single, destroy in (("UIHomePanel", True, False), ("UIMenuPanel", True, False), ("UIFightPanel", True, False),
                              ("UICardPanel", True, False), ("UIMercenaryPanel", True, False),
                              ("UIShopPanel", True, False), ("UIFightSettlement", True, True),
                              ("UIAlertPanel", False, True), ("UIFightHeroInfoPanel", True, False),
                              ("UIMythicPanel", True, False)):
    add("UIData", name=name, isSingleInstance=single, isDestroyOnClose=destroy)
add("GlobalData", id=1, powerMax=40, powerClaimInterval=5, levelCostPower=5, heroAppearSpeed=1.0,
    ADGetPowerMaxCount=3, ResetADGetPowerInterval=240, ADGetPowerValue=10)
for i, lvl in enumerate((1, 5, 10), start=1):
    add("SlotsData", id=i, level=lvl, weight3=50 - 10 * i, weight4=30, weight5=10 + 5 * i, weight6=5 + 3 * i,
        weight33=5, weightHero=40, weightCard=30, weightCoin=30, refreshCount=3, noEmptyCount=[1, 2, 3],
        noEmptyCountWeight=[50, 35, 15], noEmptyADPercent=[0.1, 0.15, 0.2], noEmptyBlockIncreaseOrMerage=0.3,
        hasEmptyCount=[2, 3], hasEmptyCountWeight=[40, 60], hasEmptyADPercent=[0.1, 0.2],
        hasEmptyBlockIncreaseOrMerage=0.2, hasEmptyIsAdBlockPercent=0.1)
rid = 1
for sym, pays in (("Coin", (10, 25, 50, 100)), ("Block", (1, 2, 3, 4)), ("Hero", (1, 1, 2, 3))):
    for same, p in zip((3, 4, 5, 6), pays):
        add("SlotsReward", id=rid, sameCount=same, slotType=sym, param=p)
        rid += 1

# ---------------------------------------------------------------- checks of our own design rules
def check():
    keyset = {}
    for t, rows in T.items():
        k = KEYS.get(t, "id")
        seen = set()
        for r in rows:
            assert r[k] not in seen, (t, r[k])
            seen.add(r[k])
        keyset[t] = seen
    for r in T["SkillData"]:
        tbl = "MeleeData" if r["Type"] == 0 else "RangeData"
        assert r["id"] in keyset[tbl], r
    for r in T["HeroLvData"]:
        for s in r["SkillId"]:
            assert s in keyset["SkillData"]
        assert r["BuffId"] == 0 or r["BuffId"] in keyset["HeroLevelBuff"]
    for r in T["WaveData"]:
        assert len(r["enemies"]) == len(r["slots"]) and all(1 <= s <= 25 for s in r["slots"])
        assert len(set(r["slots"])) == len(r["slots"]), r
    return keyset


check()
tot = sum(len(v) for v in T.values())

os.makedirs(CONF, exist_ok=True)
for name, rows in T.items():
    with open(os.path.join(CONF, name + ".json"), "w", encoding="utf-8") as f:
        f.write("[\n")
        f.write(",\n".join("  " + json.dumps(r, ensure_ascii=False, separators=(", ", ": ")) for r in rows))
        f.write("\n]\n")

settings = {"SlotMachineTestOn": False, "SlotMachineTargetItem": "Hero", "SlotMachineTargetCount": 6, "HeroTestOn": False,
            "HeroRival": False, "HeroCrazy": False, "InitHeros": INIT_HEROS, "BlockSize": {"x": 100.0, "y": 100.0}}
with open(os.path.join(ROOT, "src/Game/assets/Settings.json"), "w") as f:
    json.dump(settings, f, indent=2)
    f.write("\n")

# figures for the design document
if "--report" in sys.argv:
    import content_report as report
    report.run(T, globals())
print(f"wrote {len(T)} tables, {tot} rows")
