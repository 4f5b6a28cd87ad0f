#!/usr/bin/env bash
# Builds the archives a player downloads, unpacks and plays: one per target, self-contained (the .NET
# runtime inside), trimmed, without debug symbols, with the native window library beside the executable,
# a player's readme, the game's license and the notices of everything shipped.
#
#   tools/package.sh [--untrimmed] [--out DIR] [TARGET...]
#
# TARGET is linux-x64, win-x64, osx-x64 or osx-arm64 (all four when none is named); each is a publish
# profile in src/Desktop/Properties/PublishProfiles. --untrimmed keeps the whole runtime, to compare sizes
# and play. Archives land in artifacts/packages (or DIR):
#   linux-x64   fusefront-VERSION-linux-x64.tar.gz   folder with fusefront, a .desktop entry and the icon
#   win-x64     fusefront-VERSION-win-x64.zip        folder with fusefront.exe (a windowed program)
#   osx-*       fusefront-VERSION-osx-*.zip          Fusefront.app beside the readme and licenses
# Everything the game's project copies to its output (an assets folder, say) is shipped as it is.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
project=src/Desktop/Fusefront.Desktop.csproj

trimmed=true
out=artifacts/packages
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --untrimmed) trimmed=false ;;
    --out) out=$2; shift ;;
    -h|--help) sed -n '2,17p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
    -*) echo "unknown option $1 (try --help)" >&2; exit 2 ;;
    *) targets+=("$1") ;;
  esac
  shift
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-x64 osx-arm64)
for target in "${targets[@]}"; do
  if [ ! -f "src/Desktop/Properties/PublishProfiles/$target.pubxml" ]; then
    echo "no package for $target: the targets are linux-x64, win-x64, osx-x64 and osx-arm64" >&2
    exit 2
  fi
done
command -v python3 >/dev/null || { echo "tools/package.sh needs python3 (for the zip archives and checks)" >&2; exit 2; }

version=$(dotnet msbuild "$project" -getProperty:Version)
variant=$([ "$trimmed" = true ] && echo "" || echo "-untrimmed")
mkdir -p "$out"
out=$(cd "$out" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
packages=$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')

# The notices: ours first, then the libraries' own texts; the .NET runtime's come from its runtime pack.
notices() {
  local target=$1 runtime
  runtime=$(ls -d "$packages"/microsoft.netcore.app.runtime."$target"/*/ 2>/dev/null | sort -V | tail -n 1)
  [ -n "$runtime" ] || { echo "the .NET runtime pack for $target is not in $packages" >&2; exit 1; }
  echo "Fusefront $version: notices for everything shipped in this archive"
  echo "======================================================================"
  echo
  echo "Fusefront itself is licensed under the MIT license: see LICENSE.txt."
  for notice in packaging/notices/*.txt; do
    echo; echo "----------------------------------------------------------------------"; echo
    cat "$notice"
  done
  echo; echo "----------------------------------------------------------------------"; echo
  echo ".NET runtime $(basename "$runtime") (the runtime and its libraries, inside this archive) and"
  echo "System.CommandLine (the command-line parser: System.CommandLine.dll), both by the .NET Foundation"
  echo "and Contributors, licensed under the MIT license:"
  echo
  tr -d '\r' < "$runtime/LICENSE.TXT"
  echo; echo "----------------------------------------------------------------------"; echo
  echo "The .NET runtime's own third-party notices:"
  echo
  tr -d '\r' < "$runtime/THIRD-PARTY-NOTICES.TXT"
}

# The player's texts, beside the game in every archive.
texts() {
  local target=$1 into=$2
  sed "s/@VERSION@/$version/g" packaging/README.txt > "$into/README.txt"
  cp LICENSE "$into/LICENSE.txt"
  notices "$target" > "$into/NOTICES.txt"
}

zip_folder() {
  # Python's zip keeps the Unix permissions, so the macOS executable stays executable.
  (cd "$1" && python3 -m zipfile -c "$2" "$3")
}

for target in "${targets[@]}"; do
  name="fusefront-$version-$target$variant"
  publish="$work/$target/publish"
  echo "== $name"
  # Its own build folder per variant: a trimmed and an untrimmed publish must not share intermediate files.
  dotnet publish "$project" -p:PublishProfile="$target" -r "$target" -p:PublishTrimmed="$trimmed" \
    --artifacts-path "$root/artifacts/build$variant" -o "$publish" -nologo -v:quiet
  # Belt and braces: the profiles make no symbols, and no player needs one.
  find "$publish" -name '*.pdb' -delete

  stage="$work/$target/stage/$name"
  mkdir -p "$stage"
  case "$target" in
    linux-*)
      cp -a "$publish/." "$stage/"
      cp packaging/linux/fusefront.desktop packaging/linux/install-desktop-entry.sh "$stage/"
      cp src/Desktop/Icons/fusefront.png "$stage/"
      texts "$target" "$stage"
      archive="$out/$name.tar.gz"
      tar -C "$(dirname "$stage")" -czf "$archive" "$name"
      ;;
    win-*)
      cp -a "$publish/." "$stage/"
      texts "$target" "$stage"
      archive="$out/$name.zip"
      rm -f "$archive"
      zip_folder "$(dirname "$stage")" "$archive" "$name"
      ;;
    osx-*)
      app="$stage/Fusefront.app/Contents"
      mkdir -p "$app/MacOS" "$app/Resources"
      cp -a "$publish/." "$app/MacOS/"
      sed "s/@VERSION@/$version/g" packaging/macos/Info.plist > "$app/Info.plist"
      printf 'APPL????' > "$app/PkgInfo"
      cp src/Desktop/Icons/fusefront.icns "$app/Resources/"
      texts "$target" "$stage"
      archive="$out/$name.zip"
      rm -f "$archive"
      zip_folder "$(dirname "$stage")" "$archive" "$name"
      ;;
  esac
  unpacked=$(du -sk "$stage" | cut -f1)
  packed=$(du -k "$archive" | cut -f1)
  printf '%s: %s (%d MiB packed, %d MiB unpacked)\n' "$target" "$archive" $(((packed + 512) / 1024)) $(((unpacked + 512) / 1024))
done

if grep -q "SLOT -- TO BE FILLED IN" packaging/notices/*.txt; then
  echo "warning: a notice in packaging/notices is still an unfilled slot" >&2
fi
