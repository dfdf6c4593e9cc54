#!/usr/bin/env bash
# Builds src/Game/assets/Packages/DefaultPackage.tgpk from tools/config/GameConfig.json and a key file.
# The key file holds two lines: the key text (32 characters) and the IV text (16 characters). It is not kept in
# the repository: pass your own as $1, or the script makes a fresh random one in tools/config/KEY.local.txt
# (ignored by git). The built package carries the key asset, so a fresh clone runs without the key file.
set -euo pipefail
here="$(cd "$(dirname "$0")/.." && pwd)"
key="${1:-$here/tools/config/KEY.local.txt}"
if [ ! -f "$key" ]; then
  (umask 077; python3 -c "import secrets,string; a=string.ascii_letters+string.digits; print(''.join(secrets.choice(a) for _ in range(32))); print(''.join(secrets.choice(a) for _ in range(16)))" > "$key")
  echo "made a new key file: $key"
fi
dotnet run --project "$here/src/Game.Desktop" -c Release -- --build-config-package \
  "$here/tools/config/GameConfig.json" "$key" "$here/src/Game/assets/Packages/DefaultPackage.tgpk"
