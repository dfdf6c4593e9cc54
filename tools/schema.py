# Field order and types of every table, letter for letter.
import glob, os, re

I, F, B, S = "int", "float", "bool", "string"
IA, FA, BA, SA = "int[]", "float[]", "bool[]", "string[]"

# The one table schema is the ...Base record classes of src/Game/data (the game's compiler generates its loading
# code from them); this reads their file fields, in file order, from the source so the tools never keep a copy.
_DATA = os.path.join(os.path.dirname(os.path.dirname(os.path.abspath(__file__))), "src", "Game", "data")
_CLASS = re.compile(r"partial class (\w+)Base : DataBase")
_FIELD = re.compile(r"public (?:virtual )?partial ([\w\[\]]+)\?? (\w+) \{ get; init; \}")


def _read_schema():
    schema = {}
    for path in sorted(glob.glob(os.path.join(_DATA, "*Base.cs"))):
        with open(path, encoding="utf-8") as f:
            text = f.read()
        m = _CLASS.search(text)
        if m:
            schema[m.group(1)] = [(name, typ) for typ, name in _FIELD.findall(text)]
    if not schema:
        raise RuntimeError(f"no table record classes found under {_DATA}")
    return schema


SCHEMA = _read_schema()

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
