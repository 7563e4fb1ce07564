#!/usr/bin/env bash
# Builds the release archives a player downloads: self-contained (no .NET needed), each with the program, assets/,
# the native libraries, an icon and a short README; the Linux one has a .desktop file too.
#
#   tools/package.sh [RID...]     RIDs: linux-x64 win-x64 osx-arm64 (all three when none is given)
#
# Writes out/packages/casual-hub-VERSION-RID.tar.gz (.zip for Windows) and prints each archive's contents.
set -euo pipefail
cd "$(dirname "$0")/.."
ROOT=$PWD
OUT=$ROOT/out/packages
NAME=casual-hub
VERSION=$(sed -nE 's:.*<Version>([^<]+)</Version>.*:\1:p' Directory.Build.props | head -1)
ICON=src/Game/assets/Theme1/Play/tile_ball.png
[[ -n "$VERSION" ]] || { echo "no <Version> in Directory.Build.props" >&2; exit 1; }
rids=("$@")
((${#rids[@]})) || rids=(linux-x64 win-x64 osx-arm64)
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1
mkdir -p "$OUT"

player_readme() { # RID
  local start data
  case "$1" in
    win-*) start="Double-click casual-hub.exe." ; data='%LOCALAPPDATA%\casual-hub' ;;
    osx-*) start="Double-click \"Casual Hub.app\". The app is not notarised: the first time, right-click it and choose Open." ; data='~/Library/Application Support/casual-hub' ;;
    *) start="Run ./casual-hub (or double-click it). ./install-desktop-entry.sh adds it to the applications menu." ; data='$XDG_DATA_HOME/casual-hub, else ~/.local/share/casual-hub' ;;
  esac
  cat <<EOF
Casual Hub $VERSION
===================

A hub of small games; its game is Ball & Hole, a physics puzzle: aim, launch the ball, land it in the hole.

Start: $start
It runs from whatever folder it is unpacked to and needs nothing else installed.

Play with the mouse (drag to aim, release to launch), the keyboard or a gamepad:
- Menus: arrows or Tab move the highlight, Enter or Space presses, Esc goes back. Gamepad: d-pad or left stick, A, B.
- Playing: Left/Right turn the aim, Up/Down change the power, Space launches, R replays, Esc pauses.
  Gamepad: the stick aims, the shoulder buttons change the power, A launches.
- F11 switches full screen. The window keeps its size, place and full screen for the next time.

The texts are drawn with Noto Sans and Noto Sans CJK (cut down to the game's characters), under the SIL Open
Font License 1.1: see assets/Fonts/*-LICENSE.txt.

Your progress is kept in $data.
Delete that folder to start over.
EOF
}

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64 | win-x64 | osx-arm64) ;; *) echo "unknown RID $rid (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
  stage=$ROOT/out/package-$rid
  rm -rf "$stage"
  top=$stage/$NAME-$VERSION-$rid
  bin=$top
  single=true
  if [[ $rid == osx-* ]]; then
    # An app bundle; the single-file bundler cannot lay out a macOS program on this system, so the program is a folder.
    bin="$top/Casual Hub.app/Contents/MacOS"
    single=false
  fi
  echo "== $rid: dotnet publish"
  # The build for a platform goes to its own bin/ and obj/ folders, not over the plain release build.
  dotnet publish src/Desktop -c Release -r "$rid" --self-contained true -p:PublishSingleFile=$single -p:DebugType=none \
    -p:AppendRuntimeIdentifierToOutputPath=true -o "$bin" >"$stage.log" 2>&1 || { tail -20 "$stage.log"; echo "publish for $rid failed (log: $stage.log)" >&2; exit 1; }
  player_readme "$rid" >"$top/README.txt"
  cp "$ICON" "$top/icon.png"
  case "$rid" in
    linux-*)
      # The menu entry, and the script that points it at the folder the archive is unpacked to.
      cp tools/linux/casual-hub.desktop tools/linux/install-desktop-entry.sh "$top/"
      chmod +x "$top/install-desktop-entry.sh" "$top/casual-hub"
      ;;
    osx-*)
      mkdir -p "$top/Casual Hub.app/Contents/Resources"
      cp "$ICON" "$top/Casual Hub.app/Contents/Resources/icon.png"
      cat >"$top/Casual Hub.app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Casual Hub</string>
  <key>CFBundleDisplayName</key><string>Casual Hub</string>
  <key>CFBundleIdentifier</key><string>org.casualhub.game</string>
  <key>CFBundleVersion</key><string>$VERSION</string>
  <key>CFBundleShortVersionString</key><string>$VERSION</string>
  <key>CFBundleExecutable</key><string>casual-hub</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
      chmod +x "$bin/casual-hub"
      ;;
  esac
  if [[ $rid == win-* ]]; then
    archive=$OUT/$NAME-$VERSION-$rid.zip
    rm -f "$archive"
    (cd "$stage" && zip -qr "$archive" "$(basename "$top")")
    echo "== $archive"
    unzip -Z1 "$archive" | awk '!/\/assets\/./ || /LICENSE/' | sed 's/^/  /'
  else
    archive=$OUT/$NAME-$VERSION-$rid.tar.gz
    tar -C "$stage" -czf "$archive" "$(basename "$top")"
    echo "== $archive"
    # The .NET runtime's own files inside the macOS bundle are counted, not listed.
    tar -tzf "$archive" | awk '!/\/assets\/./ || /LICENSE/' | grep -Ev '/MacOS/(System\.|Microsoft\.|mscorlib|netstandard|WindowsBase|lib(System|clr|coreclr|mscor|host))' | sed 's/^/  /'
    if [[ $rid == osx-* ]]; then echo "  ($(tar -tzf "$archive" | grep -Ec '/MacOS/(System\.|Microsoft\.|mscorlib|netstandard|WindowsBase|lib(System|clr|coreclr|mscor|host))') files of the .NET runtime beside the program)"; fi
  fi
  echo "  ($(find "$top/" -path '*/assets/*' -type f | wc -l) files under assets/; $(du -h "$archive" | cut -f1) in all)"
done
