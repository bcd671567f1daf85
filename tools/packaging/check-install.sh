#!/usr/bin/env bash
# install.sh on folder names that broke it (space, &, |, quotes, %, $, backslash, backquote):
# the menu entry's Exec= must read back, by the desktop-entry rules, as the launcher's real
# path; a folder it refuses must leave an existing entry byte for byte as it was.
#
#   tools/packaging/check-install.sh
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
failures=0
# The entry's string escapes first (\\ \s \n \t \r), then the quoting of the Exec key.
unquote='
import sys
line = next(l for l in open(sys.argv[1], encoding="utf-8").read().split("\n") if l.startswith("Exec="))[5:]
out, i = "", 0
while i < len(line):
    if line[i] == "\\" and i + 1 < len(line):
        out += {"s": " ", "n": "\n", "t": "\t", "r": "\r", "\\": "\\"}.get(line[i + 1], "\\" + line[i + 1]); i += 2
    else:
        out += line[i]; i += 1
assert out.startswith("\"") and out.endswith("\""), "Exec is not one quoted argument: " + out
arg, i, body = "", 0, out[1:-1]
while i < len(body):
    if body[i] == "\\" and i + 1 < len(body) and body[i + 1] in "\"`$\\":
        arg += body[i + 1]; i += 2
    else:
        assert body[i] not in "\"`$\\", "unescaped reserved character in " + body
        arg += body[i]; i += 1
print(arg)
'
for name in 'with space' 'a&b' 'a|b' "it's" 'say "hi"' 'cost $5' 'back\slash' 'tick`tock' 'all & | $ " \ ` of them'; do
  dir="$work/games/$name"
  mkdir -p "$dir"
  cp "$here/install.sh" "$here/../../src/Hatchery.Desktop/Icon/hatchery.svg" "$dir/"
  XDG_DATA_HOME="$work/data-home" "$dir/install.sh" > /dev/null
  got=$(python3 -c "$unquote" "$work/data-home/applications/hatchery.desktop")
  if [ "$got" = "$dir/hatchery" ]; then echo "check: ok   install.sh in '$name'"; else echo "check: FAIL install.sh in '$name' wrote Exec for '$got'" >&2; failures=$((failures + 1)); fi
done

before=$(sha256sum "$work/data-home/applications/hatchery.desktop")
dir="$work/games/100%"
mkdir -p "$dir"
cp "$here/install.sh" "$here/../../src/Hatchery.Desktop/Icon/hatchery.svg" "$dir/"
if XDG_DATA_HOME="$work/data-home" "$dir/install.sh" > /dev/null 2> "$work/err"; then
  echo "check: FAIL install.sh accepted a folder with '%'" >&2; failures=$((failures + 1))
elif [ "$(sha256sum "$work/data-home/applications/hatchery.desktop")" != "$before" ]; then
  echo "check: FAIL a refused install changed the existing entry" >&2; failures=$((failures + 1))
else
  echo "check: ok   a folder with '%' is refused ($(cat "$work/err")) and the entry is kept"
fi
[ "$failures" = 0 ] || exit 1
