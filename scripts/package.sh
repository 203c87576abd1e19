#!/usr/bin/env bash
# Builds the game's release packages into dist/ (git-ignored):
#
#   scripts/package.sh                 every package this machine can build
#   scripts/package.sh linux-x64 ...   only these (linux-x64, win-x64, osx-arm64, osx-x64, linux-arm64)
#
# linux-x64   NativeAOT: one executable with the raylib library beside it, a .desktop entry, the
#             icon and install.sh, as a .tar.gz. The script then checks the package: --version,
#             level 1 played headless by the built-in player, and a start without a display.
# win-x64     self-contained single file (a windowed program, icon embedded), as a .zip; the PE
#             header is checked for the windowed subsystem, and where Wine is installed the
#             package is run too (--version, level 1 headless).
# osx-arm64,  self-contained single file inside "Heavy Missions.app" (Info.plist, icon), as a .zip.
# osx-x64
# linux-arm64 raylib's package carries no linux-arm64 library, so this one is refused with a line saying so.
set -euo pipefail
cd "$(dirname "$0")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

project=src/HeavyMissions.Desktop
name=HeavyMissions
title="Heavy Missions"
bundle_id=com.heavymissions.game
icons=$project/Assets/Icon
font_licence=$project/Assets/Fonts/LICENSE
dist=dist
all=(linux-x64 win-x64 osx-arm64 osx-x64 linux-arm64)

say() { echo "package: $*" >&2; }
fail() { say "$*"; exit 1; }

version=$(dotnet msbuild "$project" -getProperty:Version)
[ -n "$version" ] || fail "could not read the version from $project"

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=("${all[@]}")
for rid in "${rids[@]}"; do
  case " ${all[*]} " in *" $rid "*) ;; *) fail "unknown target '$rid' (targets: ${all[*]})" ;; esac
done

# NativeAOT links with the system's C toolchain.
need_linker() {
  command -v clang >/dev/null 2>&1 || command -v gcc >/dev/null 2>&1 && return 0
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    say "installing clang and zlib for the NativeAOT link"
    DEBIAN_FRONTEND=noninteractive apt-get update -qq >/dev/null
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq clang zlib1g-dev >/dev/null
  else
    fail "NativeAOT needs clang (or gcc) and zlib's headers; install them first"
  fi
}

need_zip() {
  command -v zip >/dev/null 2>&1 && return 0
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq zip >/dev/null
  else
    fail "zip is needed for the $1 package"
  fi
}

publish() { # rid out-folder extra-properties...
  local rid=$1 out=$2
  shift 2
  rm -rf "$out"
  dotnet publish "$project" -c Release -r "$rid" -o "$out" -p:DebugType=none -p:GenerateDocumentationFile=false "$@" >"$out.log" 2>&1 \
    || { tail -n 30 "$out.log" >&2; fail "$rid: the build failed (whole output in $out.log)"; }
  rm -f "$out.log" "$out"/*.pdb "$out"/*.dbg
}

single_file=(--self-contained -p:PublishSingleFile=true -p:PublishTrimmed=true -p:EnableCompressionInSingleFile=true)

size() { du -sh "$1" | cut -f1; }

package_linux_x64() {
  need_linker
  local folder=$dist/$name-$version-linux-x64
  publish linux-x64 "$folder" -p:PublishAot=true
  mv "$folder/$name.Desktop" "$folder/$name"
  cp "$icons/icon.png" "$folder/$name.png"
  cp "$font_licence" "$folder/LICENSE-DejaVu-fonts"
  cat >"$folder/$name.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=$title
Comment=Operate heavy machines through ten missions
Exec=$name
Icon=$name
Terminal=false
Categories=Game;Simulation;
EOF
  cat >"$folder/install.sh" <<'EOF'
#!/bin/sh
# Puts the game in ~/.local/share/HeavyMissions-app and adds it to the desktop's menu.
set -eu
here=$(cd "$(dirname "$0")" && pwd)
target=${XDG_DATA_HOME:-$HOME/.local/share}
mkdir -p "$target/HeavyMissions-app" "$target/applications" "$target/icons/hicolor/256x256/apps"
cp -R "$here"/. "$target/HeavyMissions-app/"
cp "$here/HeavyMissions.png" "$target/icons/hicolor/256x256/apps/HeavyMissions.png"
sed "s|^Exec=.*|Exec=\"$target/HeavyMissions-app/HeavyMissions\"|" "$here/HeavyMissions.desktop" >"$target/applications/HeavyMissions.desktop"
echo "installed: $target/HeavyMissions-app (menu entry: $target/applications/HeavyMissions.desktop)"
EOF
  chmod +x "$folder/install.sh" "$folder/$name"
  tar -C "$dist" -czf "$folder.tar.gz" "$(basename "$folder")"
  say "linux-x64: $folder.tar.gz ($(size "$folder.tar.gz"); executable $(size "$folder/$name"))"
  if [ "$(uname -sm)" = "Linux x86_64" ]; then check_linux_x64 "$folder"; fi
}

# The built package run as a player would: its version, level 1 by the built-in player, no display.
check_linux_x64() {
  local folder=$1
  local exe=$folder/$name
  local line
  line=$("$exe" --version)
  local pattern="^$title $version \(([0-9a-f]+|unknown), [0-9]{4}-[0-9]{2}-[0-9]{2}\)$"
  [[ $line =~ $pattern ]] || fail "linux-x64 check: --version printed '$line'"
  say "linux-x64 check: $line"
  XDG_DATA_HOME=$scratch "$exe" --level 1 --scene GamePlay --autoplay --headless --prefs "$scratch/prefs.dat" >"$scratch/level1.out" 2>&1 \
    || { tail -n 20 "$scratch/level1.out" >&2; fail "linux-x64 check: level 1 by the built-in player did not finish"; }
  say "linux-x64 check: level 1 played through headless by the built-in player"
  local code=0
  env -u WAYLAND_DISPLAY DISPLAY= XDG_DATA_HOME=$scratch timeout 5 "$exe" --prefs "$scratch/prefs.dat" >/dev/null 2>"$scratch/nodisplay.err" || code=$?
  [ "$code" = "1" ] && grep -q "^error: window: could not open a window: no display" "$scratch/nodisplay.err" \
    || fail "linux-x64 check: without a display the game ended with $code: $(cat "$scratch/nodisplay.err")"
  say "linux-x64 check: without a display: $(cat "$scratch/nodisplay.err") (exit code 1)"
}

package_win_x64() {
  need_zip win-x64
  local folder=$dist/$name-$version-win-x64
  publish win-x64 "$folder" "${single_file[@]}" -p:IncludeNativeLibrariesForSelfExtract=true
  mv "$folder/$name.Desktop.exe" "$folder/$name.exe"
  cp "$font_licence" "$folder/LICENSE-DejaVu-fonts.txt"
  local subsystem
  subsystem=$(pe_subsystem "$folder/$name.exe")
  [ "$subsystem" = "2" ] || fail "win-x64: $name.exe has PE subsystem $subsystem, not 2 (windowed)"
  (cd "$dist" && rm -f "$(basename "$folder").zip" && zip -qr "$(basename "$folder").zip" "$(basename "$folder")")
  say "win-x64: $folder.zip ($(size "$folder.zip"); $name.exe $(size "$folder/$name.exe"), PE subsystem 2: windowed, no console)"
  check_win_x64 "$folder/$name.exe"
}

# Where Wine is installed (Debian's wine64), the Windows package is run too: its version and level 1 headless.
check_win_x64() {
  local wine
  wine=$(command -v wine64 || true)
  [ -n "$wine" ] || [ ! -x /usr/lib/wine/wine64 ] || wine=/usr/lib/wine/wine64
  if [ -z "$wine" ]; then
    say "win-x64 check: skipped (no wine64 here to run it)"
    return 0
  fi
  local line
  line=$(WINEPREFIX=$scratch/wine WINEDEBUG=-all timeout 240 "$wine" "$1" --version 2>/dev/null | tr -d '\r')
  [[ $line == "$title $version ("* ]] || fail "win-x64 check: --version printed '$line'"
  WINEPREFIX=$scratch/wine WINEDEBUG=-all timeout 280 "$wine" "$1" --level 1 --scene GamePlay --autoplay --headless --prefs 'C:\hm\prefs.dat' >"$scratch/win-level1.out" 2>&1 \
    || { tail -n 20 "$scratch/win-level1.out" >&2; fail "win-x64 check: level 1 by the built-in player did not finish under Wine"; }
  say "win-x64 check (Wine): $line; level 1 played through headless by the built-in player"
  # Wine's server for the scratch prefix would linger a few seconds after the game.
  WINEPREFIX=$scratch/wine wineserver -k 2>/dev/null || true
}

# The Subsystem field of a PE file's optional header (2: windowed, 3: console).
pe_subsystem() {
  local pe
  pe=$(od -An -tu4 -j60 -N4 "$1" | tr -d ' ')
  od -An -tu2 -j$((pe + 24 + 68)) -N2 "$1" | tr -d ' '
}

package_osx() {
  local rid=$1
  need_zip "$rid"
  local folder=$dist/$name-$version-$rid
  local staging=$folder.build
  publish "$rid" "$staging" "${single_file[@]}"
  rm -rf "$folder"
  local app="$folder/$title.app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  mv "$staging/$name.Desktop" "$app/Contents/MacOS/$name"
  # Native libraries stay beside the executable: a library inside the bundle keeps its signature.
  mv "$staging"/*.dylib "$app/Contents/MacOS/"
  rm -rf "$staging"
  cp "$icons/icon.icns" "$app/Contents/Resources/$name.icns"
  cp "$font_licence" "$app/Contents/Resources/LICENSE-DejaVu-fonts"
  cat >"$app/Contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>$title</string>
  <key>CFBundleDisplayName</key><string>$title</string>
  <key>CFBundleIdentifier</key><string>$bundle_id</string>
  <key>CFBundleExecutable</key><string>$name</string>
  <key>CFBundleIconFile</key><string>$name</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.simulation-games</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
  (cd "$folder" && rm -f "../$(basename "$folder").zip" && zip -qry "../$(basename "$folder").zip" "$title.app")
  say "$rid: $folder.zip ($(size "$folder.zip"); $title.app $(size "$app"))"
}

scratch=$(mktemp -d)
trap 'rm -rf "$scratch"' EXIT
mkdir -p "$dist"
for rid in "${rids[@]}"; do
  case $rid in
    linux-x64) package_linux_x64 ;;
    win-x64) package_win_x64 ;;
    osx-arm64 | osx-x64) package_osx "$rid" ;;
    linux-arm64)
      # Asked for by name it is an error; in the full run a note, so the other packages still count.
      if [ "$#" -gt 0 ]; then fail "linux-arm64: not built: raylib's package (Raylib-cs) carries no linux-arm64 library"; fi
      say "linux-arm64: skipped: raylib's package (Raylib-cs) carries no linux-arm64 library"
      ;;
  esac
done
