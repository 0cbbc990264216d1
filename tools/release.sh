#!/usr/bin/env bash
# Makes the release builds for players: self-contained (no .NET to install), one folder and one archive per system,
# with the fonts and their licence, and the native libraries each system needs (raylib for the window and sound,
# HarfBuzz for shaping, SQLite for the profile). The game's sounds are made at start-up, so there are no sound files.
#
#   tools/release.sh [RID...]      default: linux-x64 win-x64 osx-arm64
#
# Output: dist/vantaro-<rid>/ (run ./vantaro, or vantaro.exe on Windows) and dist/vantaro-<rid>.tar.gz (.zip for
# Windows). The code is precompiled (ReadyToRun), which starts the game faster than compiling it at first run.
# Builds for every system can be made on any of them; only the .NET SDK is needed (it fetches the runtime packs).
# The macOS build is not signed: the first start needs a right-click > Open (or `xattr -dr com.apple.quarantine`).
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64)

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-*) natives=(libraylib.so libHarfBuzzSharp.so libe_sqlite3.so); exe=vantaro ;;
    win-*)   natives=(raylib.dll libHarfBuzzSharp.dll e_sqlite3.dll); exe=vantaro.exe ;;
    osx-*)   natives=(libraylib.dylib libHarfBuzzSharp.dylib libe_sqlite3.dylib); exe=vantaro ;;
    *) echo "release.sh: no release is made for $rid (linux-*, win-*, osx-*)" >&2; exit 2 ;;
  esac
  out="dist/vantaro-$rid"
  rm -rf "$out"
  echo "== $rid"
  dotnet publish src/Vantaro.Desktop -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -p:DebugType=none -p:GenerateDocumentationFile=false -o "$out" -v quiet -nologo

  # What the game cannot start without, checked before anything is packed.
  missing=()
  for f in "$exe" "${natives[@]}" assets/fonts/OFL.txt; do [ -e "$out/$f" ] || missing+=("$f"); done
  ls "$out"/assets/fonts/*.ttf >/dev/null 2>&1 || missing+=("assets/fonts/*.ttf")
  if ((${#missing[@]})); then echo "release.sh: the $rid build lacks ${missing[*]}" >&2; exit 1; fi

  if [[ "$rid" == win-* ]]; then
    rm -f "dist/vantaro-$rid.zip"
    if command -v zip >/dev/null; then (cd dist && zip -qr "vantaro-$rid.zip" "vantaro-$rid")
    else (cd dist && python3 -m zipfile -c "vantaro-$rid.zip" "vantaro-$rid"); fi
    archive="dist/vantaro-$rid.zip"
  else
    chmod +x "$out/$exe"
    tar -C dist -czf "dist/vantaro-$rid.tar.gz" "vantaro-$rid"
    archive="dist/vantaro-$rid.tar.gz"
  fi
  echo "   $out: $(du -sh "$out" | cut -f1) ($(find "$out" -type f | wc -l) files); $archive: $(du -h "$archive" | cut -f1)"
done
