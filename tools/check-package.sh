#!/usr/bin/env bash
# Checks the Linux archive the way a player meets it: built by tools/package.sh, unpacked into an empty
# folder and started with no .NET on PATH. A headless bot run must finish two battles with two result
# lines, a window run (under Xvfb) must write a screenshot that is not blank, and the trimmed build must
# play exactly like the untrimmed one: the same seeded bot run gives the same result lines and save files.
# The Windows archive's executable must be a windowed program with its icon, and a target without the
# native window library must stop the build.
#
#   tools/check-package.sh      (needs xvfb-run and python3; CI runs it from .ci/run)
set -euo pipefail
cd "$(dirname "$0")/.."

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
fail() { echo "package check failed: $*" >&2; exit 1; }

tools/package.sh --out "$work/archives" linux-x64
tools/package.sh --untrimmed --out "$work/archives" linux-x64

unpack() {
  local archive=$1 into=$2
  mkdir -p "$into"
  [ -z "$(ls -A "$into")" ] || fail "$into is not empty"
  tar -C "$into" -xzf "$archive"
  ls -d "$into"/*/
}
trimmed=$(unpack "$work"/archives/fusefront-*-linux-x64.tar.gz "$work/trimmed")
untrimmed=$(unpack "$work"/archives/fusefront-*-linux-x64-untrimmed.tar.gz "$work/untrimmed")

# No .NET anywhere the game could find one: an empty PATH, no DOTNET_ variables, only the display kept.
mkdir -p "$work/home" "$work/empty-path"
printf '#!/bin/sh\nexec env -i HOME="%s" PATH="%s" DISPLAY="${DISPLAY:-}" XAUTHORITY="${XAUTHORITY:-}" "$@"\n' \
  "$work/home" "$work/empty-path" > "$work/bare"
chmod +x "$work/bare"
bare() { "$work/bare" "$@"; }

echo "== headless: two battles"
bare "${trimmed}fusefront" --headless --autoplay --levels 2 --seed 5 --data-dir "$work/data-headless" > "$work/headless.txt" \
  || fail "the headless run exited $?"
cat "$work/headless.txt"
[ "$(grep -c '^result ' "$work/headless.txt")" -eq 2 ] || fail "the headless run printed $(grep -c '^result ' "$work/headless.txt") result lines, not 2"

echo "== window: a screenshot"
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/bare" "${trimmed}fusefront" --autoplay --time-scale 4 --quit-after 6 \
  --screenshot "$work/window.png@5" --data-dir "$work/data-window" || fail "the window run exited $?"
python3 - "$work/window.png" <<'EOF' || fail "the screenshot is blank or unreadable"
import struct, sys, zlib
data = open(sys.argv[1], 'rb').read()
assert data[:8] == b'\x89PNG\r\n\x1a\n'
pos, chunks, header = 8, [], None
while pos < len(data):
    length, kind = struct.unpack('>I4s', data[pos:pos + 8])
    body = data[pos + 8:pos + 8 + length]
    if kind == b'IHDR': header = struct.unpack('>IIBBBBB', body)
    if kind == b'IDAT': chunks.append(body)
    pos += 12 + length
width, height, depth, colour = header[:4]
channels = {2: 3, 6: 4}[colour]
raw = zlib.decompress(b''.join(chunks))
stride = width * channels
# Sample rows without undoing the filters: enough to tell a picture from a flat fill.
rows = {raw[y * (stride + 1) + 1:(y + 1) * (stride + 1)] for y in range(0, height, 7)}
values = set()
for row in rows:
    values.update(row[x:x + 3] for x in range(0, len(row), channels * 5))
print(f"screenshot {width}x{height}, {len(values)} distinct samples")
sys.exit(0 if len(values) > 50 else 1)
EOF

echo "== a window library that is missing is named, not taken for a missing display"
cp -a "$trimmed" "$work/broken"
rm "$work/broken/libraylib.so"
status=0
xvfb-run -a -s "-screen 0 1280x1024x24" "$work/bare" "$work/broken/fusefront" --quit-after 1 --data-dir "$work/data-broken" \
  2> "$work/broken.txt" || status=$?
cat "$work/broken.txt"
[ "$status" -eq 1 ] || fail "without its window library the game exited $status, not 1"
grep -q "^the window library (raylib) could not be loaded: libraylib.so is not in the game's folder" "$work/broken.txt" \
  || fail "without its window library the game did not say so on standard error"
grep -q "the window library (raylib) could not be loaded" "$work/data-broken/logs/game.log" \
  || fail "without its window library the game did not say so in its log"

echo "== trimmed and untrimmed play alike"
for build in trimmed untrimmed; do
  folder=$([ $build = trimmed ] && echo "$trimmed" || echo "$untrimmed")
  bare "${folder}fusefront" --headless --autoplay --levels 4 --seed 11 --data-dir "$work/data-$build" > "$work/$build.txt" \
    || fail "the $build run exited $?"
done
diff "$work/trimmed.txt" "$work/untrimmed.txt" || fail "the trimmed build's result lines differ from the untrimmed build's"
for save in "$work"/data-untrimmed/*.json; do
  cmp "$save" "$work/data-trimmed/$(basename "$save")" || fail "$(basename "$save") differs between the trimmed and untrimmed builds"
done
[ "$(ls "$work"/data-trimmed/*.json | wc -l)" -eq "$(ls "$work"/data-untrimmed/*.json | wc -l)" ] || fail "the two builds wrote different save files"
cat "$work/trimmed.txt"

echo "== the Windows executable is a windowed program with its icon and version details"
tools/package.sh --out "$work/archives" win-x64
(cd "$work" && python3 -m zipfile -e "$work"/archives/fusefront-*-win-x64.zip windows)
python3 tools/windows-exe-info.py "$work"/windows/*/fusefront.exe || fail "fusefront.exe is not a windowed program with an icon and version details"

echo "== targets without the native window library are refused"
for target in linux-arm64 win-arm64; do
  if dotnet publish src/Desktop/Fusefront.Desktop.csproj -c Release -r "$target" --self-contained \
      --artifacts-path "$work/refused" -o "$work/refused/$target" -nologo -v:quiet > "$work/refused-$target.txt" 2>&1; then
    fail "a build for $target succeeded without the native window library"
  fi
  grep -o "Fusefront cannot be built for $target: [^[]*" "$work/refused-$target.txt" || fail "the build for $target failed without saying why"
done
echo "package check passed: $(du -h "$work"/archives/fusefront-*-linux-x64.tar.gz | cut -f1) archive, plays headless and in a window, trimmed = untrimmed"
