#!/usr/bin/env bash
# Builds the game for players, no .NET SDK needed to run it:
#   dist/wobbledash-linux-x64/   native executable, its assets, the window library, an icon and a .desktop entry
#   dist/wobbledash-linux-x64.tar.gz
#   dist/wobbledash-win-x64/     self-contained, precompiled (WobbleDash.exe)
#   dist/wobbledash-osx-arm64/   self-contained, precompiled (WobbleDash)
# Usage: ./publish.sh [linux-x64] [win-x64] [osx-arm64]   (no argument: all three)
# The linux build is compiled to native code and needs clang and zlib's headers
# (Debian/Ubuntu: apt-get install clang zlib1g-dev). A native build for Windows or macOS can only be
# made on those systems, so those two are self-contained and precompiled ahead of time instead.
# Every trimming or native-compile warning stops the build.
set -euo pipefail
cd "$(dirname "$0")"

targets=("$@")
[ ${#targets[@]} -eq 0 ] && targets=(linux-x64 win-x64 osx-arm64)
dist="$PWD/dist"
mkdir -p "$dist"

fail() { echo "publish: $*" >&2; exit 1; }

for rid in "${targets[@]}"; do
  case "$rid" in
    linux-x64)
      command -v clang >/dev/null || fail "the native linux build needs clang (apt-get install clang zlib1g-dev)"
      mode=(-p:PublishAot=true) ;;
    win-x64|osx-arm64)
      mode=(-p:PublishAot=false -p:PublishReadyToRun=true --self-contained true) ;;
    *) fail "unknown target '$rid' (linux-x64, win-x64 or osx-arm64)" ;;
  esac
  out="$dist/wobbledash-$rid"
  rm -rf "$out"
  echo "publish: $rid -> $out"
  dotnet publish src/Game/WobbleDash.csproj -c Release -r "$rid" "${mode[@]}" \
    -p:TreatWarningsAsErrors=true -p:DebugType=none -p:DebugSymbols=false -p:StripSymbols=true \
    -o "$out" -nologo
  case "$rid" in
    linux-x64) exe="$out/WobbleDash"; lib="$out/libraylib.so" ;;
    win-x64) exe="$out/WobbleDash.exe"; lib="$out/raylib.dll" ;;
    osx-arm64) exe="$out/WobbleDash"; lib="$out/libraylib.dylib" ;;
  esac
  [ -f "$exe" ] || fail "$rid: no executable at $exe"
  [ -f "$lib" ] || fail "$rid: the window library is missing ($lib)"
  [ -d "$out/assets" ] || fail "$rid: the assets folder is missing"
  # Debug symbols stay with the build, not with the players.
  find "$out" -maxdepth 1 \( -name '*.pdb' -o -name '*.dbg' \) -delete
done

# The icon is the first jelly, drawn by the game itself; every build ships the same picture. It needs a
# screen to draw on: the linux build draws it, under a private virtual screen where no display is set.
icon_exe=""
for rid in "${targets[@]}"; do [ "$rid" = linux-x64 ] && icon_exe="$dist/wobbledash-linux-x64/WobbleDash"; done
if [ -n "$icon_exe" ]; then
  scratch="$(mktemp -d)"
  trap 'rm -rf "$scratch"' EXIT
  icon="$scratch/wobbledash.png"
  draw=("$icon_exe" --icon "$icon" --data-dir "$scratch/data")
  if [ -z "${DISPLAY:-}" ]; then
    command -v xvfb-run >/dev/null || fail "drawing the icon needs a display or xvfb-run (apt-get install xvfb xauth)"
    draw=(xvfb-run -a -s '-screen 0 640x480x24' "${draw[@]}")
  fi
  "${draw[@]}" || fail "the game could not draw its icon (log: $scratch/data/game.log)"
  for rid in "${targets[@]}"; do
    cp "$icon" "$dist/wobbledash-$rid/assets/icon.png"
  done
  cp "$icon" "$dist/wobbledash-linux-x64/wobbledash.png"
  cat > "$dist/wobbledash-linux-x64/wobbledash.desktop" <<'EOF'
[Desktop Entry]
Type=Application
Name=WobbleDash
Comment=Squash and stretch a jelly through every gap
Exec=WobbleDash
Path=.
Icon=wobbledash
Terminal=false
Categories=Game;ArcadeGame;
EOF
  cat > "$dist/wobbledash-linux-x64/install.sh" <<'EOF'
#!/bin/sh
# Adds WobbleDash to the desktop's application menu, pointing at this folder (run it again after moving it).
set -e
here="$(cd "$(dirname "$0")" && pwd)"
data="${XDG_DATA_HOME:-$HOME/.local/share}"
mkdir -p "$data/applications" "$data/icons/hicolor/256x256/apps"
cp "$here/wobbledash.png" "$data/icons/hicolor/256x256/apps/wobbledash.png"
sed -e "s|^Exec=.*|Exec=\"$here/WobbleDash\"|" -e "s|^Path=.*|Path=$here|" \
  "$here/wobbledash.desktop" > "$data/applications/wobbledash.desktop"
echo "WobbleDash is in the application menu ($data/applications/wobbledash.desktop)"
EOF
  chmod +x "$dist/wobbledash-linux-x64/install.sh"
  (cd "$dist" && tar -czf wobbledash-linux-x64.tar.gz wobbledash-linux-x64)
  echo "publish: $dist/wobbledash-linux-x64.tar.gz"
fi
echo "publish: done (${targets[*]})"
