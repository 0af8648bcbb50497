#!/usr/bin/env bash
# Builds the game for players: one self-contained folder and archive per system, needing no .NET on the
# player's machine.
#
#   release/build.sh [linux-x64] [win-x64] [osx-arm64] [osx-x64]     (no argument: all four)
#
# Out: release/out/<system>/ (the folder as it unpacks) and release/out/WhirlArena-<version>-<system>.<tar.gz|zip>
#   linux-x64  a .tar.gz: the game, a desktop entry, its icon and install-desktop-entry.sh
#   win-x64    a .zip: the game, with its icon in WhirlArena.exe
#   osx-*      a .zip holding "Whirl Arena.app"
# Every build is compiled ahead of time (ReadyToRun) for a quick start, and the .NET libraries are trimmed to
# what the game uses; the game's own assemblies are kept whole, because the engine finds components' moments and
# copies templates by reflection. Needs the .NET SDK (see README), tar and zip.
set -euo pipefail
root="$(cd "$(dirname "$0")/.." && pwd)"
out="$root/release/out"
version="${WHIRL_ARENA_VERSION:-1.0.0}"
systems=("$@")
[ ${#systems[@]} -gt 0 ] || systems=(linux-x64 win-x64 osx-arm64 osx-x64)
mkdir -p "$out"

publish() { # system folder
  dotnet publish "$root/app/App.csproj" -c Release -r "$1" --self-contained -o "$2" --nologo -v quiet \
    -p:WhirlArenaRelease=true -p:PublishReadyToRun=true -p:DebugType=none \
    -p:PublishDocumentationFiles=false -p:PublishReferencesDocumentationFiles=false
}

for system in "${systems[@]}"; do
  folder="$out/$system"
  rm -rf "$folder"
  case "$system" in
    linux-x64)
      game="$folder/WhirlArena"
      publish "$system" "$game"
      cp "$root/release/icon/whirl-arena.png" "$game/whirl-arena.png"
      cp "$root/release/linux/whirl-arena.desktop" "$root/release/linux/install-desktop-entry.sh" "$game/"
      chmod +x "$game/WhirlArena" "$game/install-desktop-entry.sh"
      archive="$out/WhirlArena-$version-$system.tar.gz"
      tar -czf "$archive" -C "$folder" WhirlArena
      ;;
    win-x64)
      game="$folder/WhirlArena"
      publish "$system" "$game"
      archive="$out/WhirlArena-$version-$system.zip"
      rm -f "$archive"
      (cd "$folder" && zip -qr -9 "$archive" WhirlArena)
      ;;
    osx-arm64|osx-x64)
      bundle="$folder/Whirl Arena.app"
      publish "$system" "$bundle/Contents/MacOS"
      mkdir -p "$bundle/Contents/Resources"
      cp "$root/release/icon/whirl-arena.icns" "$bundle/Contents/Resources/whirl-arena.icns"
      sed "s/@VERSION@/$version/g" "$root/release/macos/Info.plist" > "$bundle/Contents/Info.plist"
      chmod +x "$bundle/Contents/MacOS/WhirlArena"
      archive="$out/WhirlArena-$version-$system.zip"
      rm -f "$archive"
      # zip keeps the executable bits (and -y the links) that the bundle needs.
      (cd "$folder" && zip -qry -9 "$archive" "Whirl Arena.app")
      ;;
    *)
      echo "release/build.sh: unknown system '$system' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2
      exit 2
      ;;
  esac
  echo "$system: $archive ($(du -k "$archive" | cut -f1) KB; unpacked $(du -sk "$folder" | cut -f1) KB)"
done
