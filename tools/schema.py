# Field order and types of every table, letter for letter.
I, F, B, S = "int", "float", "bool", "string"
IA, FA, BA, SA = "int[]", "float[]", "bool[]", "string[]"

SCHEMA = {
    "BattleLvData": [("level", I), ("exp", I), ("weight1", I), ("weight2", I), ("weight3", I), ("weight4", I)],
    "CardData": [("id", I), ("name", S), ("desc", S), ("starLevel", I), ("rarity", I), ("inEffectType", I),
                 ("paramFloat2", I), ("heroID", I), ("maxUseCount", I), ("cardIcon", S), ("gameIcon", S),
                 ("paramBool", B), ("paramString", S)],
    "ChapterData": [("id", I), ("chapterType", I), ("chapterIndex", I), ("chapterName", S),
                    ("firstPassRewardId", I), ("waveRewardId", I), ("mapResources", S)],
    "GlobalData": [("id", I), ("powerMax", I), ("powerClaimInterval", I), ("levelCostPower", I),
                   ("heroAppearSpeed", F), ("ADGetPowerMaxCount", I), ("ResetADGetPowerInterval", I),
                   ("ADGetPowerValue", I)],
    "HeroData": [("id", I), ("name", S), ("resName", S), ("iconName", S), ("DamageIcon", S), ("blockId", I),
                 ("rarity", I), ("desc", S), ("jobName", S), ("UnlockChapter", I), ("order", I)],
    "HeroLvData": [("id", I), ("level", I), ("heroId", I), ("needItemID", I), ("upgradeNeedItemCount", I),
                   ("upgradeDiamandCost", I), ("heroName", S), ("maxLife", I), ("attackPower", I),
                   ("attackRange", F), ("moveSpeed", F), ("attackSpeed", F), ("mp", I), ("attackType", I),
                   ("order", I), ("BuffId", I), ("herocards", IA), ("SkillId", IA), ("patrolRange", F),
                   ("upgradeCost", I)],
    "HeroQualityData": [("id", I), ("heroId", I), ("quality", I), ("count", I), ("sheildPercent", F),
                        ("resName", S), ("maxLifemag", F), ("attackPowermag", F), ("heroqualityid1", IA),
                        ("heroqualityid2", IA)],
    "ItemData": [("id", I), ("level", I), ("name", S), ("iconName", S), ("heroID", I)],
    "MonsterData": [("id", I), ("name", S), ("resName", S), ("iconName", S), ("isBoss", B)],
    "MonsterWaveData": [("id", I), ("monsterId", I), ("maxLife", I), ("attackPower", I), ("attackRange", F),
                        ("moveSpeed", F), ("attackType", I), ("patrolRange", F), ("exp", I), ("mp", I),
                        ("SkillId", IA)],
    "RewardGroupData": [("id", I), ("rewardType", I), ("rewardId", I)],
    "RewardData": [("id", I), ("itemid", SA), ("num", SA), ("rate", SA), ("times", SA)],
    "SkillData": [("id", I), ("icon", S), ("Name", S), ("Desc", S), ("isnormalattack", I), ("Target", I),
                  ("Type", I), ("Effectid", I), ("Order", I), ("AnimName", S), ("Distance", F),
                  ("intervalType", I), ("interval", F), ("isImmediate", I), ("isSearch", I),
                  ("ColdDownTime", F)],
    "SlotsData": [("id", I), ("level", I), ("weight3", I), ("weight4", I), ("weight5", I), ("weight6", I),
                  ("weight33", I), ("weightHero", I), ("weightCard", I), ("weightCoin", I), ("refreshCount", I),
                  ("noEmptyCount", IA), ("noEmptyCountWeight", IA), ("noEmptyADPercent", FA),
                  ("noEmptyBlockIncreaseOrMerage", F), ("hasEmptyCount", IA), ("hasEmptyCountWeight", IA),
                  ("hasEmptyADPercent", FA), ("hasEmptyBlockIncreaseOrMerage", F),
                  ("hasEmptyIsAdBlockPercent", F)],
    "SlotsReward": [("id", I), ("sameCount", I), ("slotType", S), ("param", I)],
    "TetrominoData": [("id", I), ("layout", IA), ("showIcon", S), ("isWihte", B), ("count", I)],
    "UIData": [("name", S), ("isSingleInstance", B), ("isDestroyOnClose", B)],
    "WaveData": [("id", I), ("map", S), ("chapterId", I), ("enemies", IA), ("slots", IA), ("slotCoin", I),
                 ("isUseFixed", B)],
    "MeleeData": [("id", I), ("StartSound", S), ("MoveType", I), ("MoveStartTime", F), ("Moverange", F),
                  ("Movetime", F), ("DamageStartTime", F), ("DamageRange", F), ("DamageNumber", I),
                  ("Damage", F), ("DamageType", IA), ("HitEffects", S), ("HitSound", S), ("HitBuff", I),
                  ("isKillSelf", B), ("knockback", F), ("isCustomCheckArea", B)],
    "RangeData": [("id", I), ("Resource", S), ("StartTime", F), ("StartEffects", S), ("StartSound", S),
                  ("HitEffects", S), ("HitSound", S), ("atkBulletCount", I), ("atkFireInterval", F),
                  ("Speed", F), ("Penetration", I), ("Damage", F), ("DamageType", IA), ("Range", F),
                  ("HitBuff", I), ("BoomType", I), ("BoomEffect", S), ("BoomSound", S), ("BoomHitEffect", S),
                  ("BoomRange", F), ("BoomDamage", F), ("BoomDamageTyple", IA)],
    "BuffData": [("Id", I), ("Time", F), ("Type", I), ("effectId", I), ("Count", F)],
    "HeroLevelBuff": [("Id", I), ("Level", I), ("Desc", S), ("type", I), ("paramInt1", I), ("paramInt2", I)],
    "ShopData": [("id", I), ("referenceType", I), ("shopCount", IA), ("shopItemId", IA), ("rate", IA)],
    "ShopItemData": [("id", I), ("consumeType", I), ("isFirstFree", B), ("consumeCount", I), ("itemID", IA),
                     ("shopBuyCountRandomRange", SA), ("rewardid", I), ("getItemTypeCount", I),
                     ("maxTriggerCount", I), ("isRandomGet", B)],
    "CardGroupData": [("id", I), ("cardGroup", IA), ("weight", I)],
    "AttributeData": [("id", I), ("addFixedMoney", I), ("waveEndAddFixedMoney", I), ("waveEndIncreasePercent", F),
                      ("expIncreasePercent", F), ("atkIncreasePercent", F), ("atkRangePercent", F),
                      ("atkDistanceIncreasePercent", F), ("atkSpeedIncreasePercent", F),
                      ("addHealthPercent", F), ("reduceDamagePercent", F), ("changeSkill", IA)],
    "FirstWaveRandom": [("id", I), ("waveID", I), ("isWhiteBlock", BA), ("tetrominoDataID", IA),
                        ("heroQualityData", IA), ("order", I)],
    "BlockItem": [("id", I), ("BlockItemGroupId", I), ("BlockItemQualityID", I), ("isAd", B),
                  ("isWhiteBlock", B), ("TetrominoDataID", I), ("HeroQualityID", I), ("weight", I)],
    "BlockItemGroup": [("id", I), ("weight", I), ("maxShowTime", I)],
    "BlockItemQuality": [("id", I), ("weight", I)],
}

KEYS = {"BattleLvData": "level", "UIData": "name", "BuffData": "Id", "HeroLevelBuff": "Id"}

DEFAULT = {I: 0, F: 0.0, B: False, S: "", IA: [], FA: [], BA: [], SA: []}


def coerce(table, rec):
    fields = SCHEMA[table]
    names = {n for n, _ in fields}
    extra = set(rec) - names
    if extra:
        raise ValueError(f"{table}: unknown fields {extra} in {rec}")
    out = {}
    for n, t in fields:
        v = rec.get(n, DEFAULT[t])
        if t == I:
            if isinstance(v, float):
                if v != int(v):
                    raise ValueError(f"{table}.{n} not integral: {v}")
                v = int(v)
            assert isinstance(v, int) and not isinstance(v, bool), (table, n, v)
        elif t == F:
            v = float(round(float(v), 4))
        elif t == B:
            assert isinstance(v, bool), (table, n, v)
        elif t == S:
            assert isinstance(v, str), (table, n, v)
        elif t == IA:
            v = [int(x) for x in v]
        elif t == FA:
            v = [float(round(float(x), 4)) for x in v]
        elif t == BA:
            assert all(isinstance(x, bool) for x in v)
            v = list(v)
        elif t == SA:
            assert all(isinstance(x, str) for x in v)
            v = list(v)
        out[n] = v
    return out
