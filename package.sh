#!/usr/bin/env bash
# Player builds into out/package: Native AOT for linux-x64 (with a .desktop file), self-contained
# builds for win-x64 (crater-run.exe with its icon) and for macOS on Apple silicon and Intel (app
# bundles). Each keeps raylib's native library beside the executable. Needs the .NET 10 SDK; the
# Linux build also needs clang (installed here through apt-get when we are root).
set -euo pipefail
cd "$(dirname "$0")"

version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props)
out=out/package
rm -rf "$out"
mkdir -p "$out"
# The font is built into the game; its licence travels beside every build.
fontlicence=assets/fonts/LICENSE-DejaVu.txt
publish() { dotnet publish src/CraterRun -c Release -v quiet -nologo "$@"; }

# Native AOT links with clang; Debian names it clang-NN.
linker=()
if ! command -v clang >/dev/null 2>&1; then
  found=$(compgen -c clang- | grep -E '^clang-[0-9]+$' | sort -V | tail -1 || true)
  if [ -z "$found" ] && [ "$(id -u)" = 0 ] && command -v apt-get >/dev/null 2>&1; then
    echo "package.sh: installing clang for the Native AOT build" >&2
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq clang zlib1g-dev >/dev/null
  elif [ -n "$found" ]; then
    linker=(-p:CppCompilerAndLinker="$found")
  else
    echo "package.sh: the Linux build needs clang: sudo apt-get install clang zlib1g-dev" >&2
    exit 1
  fi
fi

echo "package.sh: the icon"
dotnet run --project tools/CraterRun.Icon -c Release -v quiet -- "$out/icon" >/dev/null

echo "package.sh: linux-x64 (Native AOT)"
linux="$out/crater-run-$version-linux-x64"
publish -r linux-x64 -p:PublishAot=true "${linker[@]}" -o "$linux"
rm -f "$linux"/*.dbg "$linux"/*.pdb
cp "$out/icon/crater-run.png" "$linux/crater-run.png"
cp "$fontlicence" "$linux/"
cat > "$linux/crater-run.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Crater Run
Comment=Drive across a cratered land while rocks rain down
Exec=crater-run
Icon=crater-run
Terminal=false
Categories=Game;ActionGame;
Version=1.5
DESKTOP
cat > "$linux/install-desktop-entry.sh" <<'INSTALL'
#!/usr/bin/env bash
# Adds Crater Run to the desktop's menu for this user, pointing at this folder.
set -euo pipefail
here=$(cd "$(dirname "$0")" && pwd)
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/crater-run.png" "$icons/crater-run.png"
sed "s|^Exec=.*|Exec=\"$here/crater-run\"|" "$here/crater-run.desktop" > "$apps/crater-run.desktop"
echo "Crater Run is in the menu ($apps/crater-run.desktop)"
INSTALL
chmod +x "$linux/install-desktop-entry.sh"

echo "package.sh: win-x64"
win="$out/crater-run-$version-win-x64"
publish -r win-x64 --self-contained -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:PublishTrimmed=true \
  -p:WindowedPlayer=true -p:ApplicationIcon="$PWD/$out/icon/crater-run.ico" -o "$win"
rm -f "$win"/*.pdb
cp "$fontlicence" "$win/"

for rid in osx-arm64 osx-x64; do
  echo "package.sh: $rid (app bundle)"
  bin="$out/bin-$rid"
  publish -r "$rid" --self-contained -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=false -p:PublishTrimmed=true -o "$bin"
  app="$out/crater-run-$version-$rid/Crater Run.app"
  mkdir -p "$app/Contents/MacOS" "$app/Contents/Resources"
  cp "$bin/crater-run" "$bin"/*.dylib "$app/Contents/MacOS/"
  cp "$out/icon/crater-run.icns" "$app/Contents/Resources/crater-run.icns"
  cp "$fontlicence" "$app/Contents/Resources/"
  cat > "$app/Contents/Info.plist" <<PLIST
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Crater Run</string>
  <key>CFBundleDisplayName</key><string>Crater Run</string>
  <key>CFBundleIdentifier</key><string>run.crater.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundleExecutable</key><string>crater-run</string>
  <key>CFBundleIconFile</key><string>crater-run.icns</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>LSMinimumSystemVersion</key><string>12.0</string>
  <key>NSHighResolutionCapable</key><true/>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
</dict>
</plist>
PLIST
  rm -rf "$bin"
done

for build in "$out"/crater-run-"$version"-*; do
  tar -C "$out" -czf "$build.tar.gz" "$(basename "$build")"
done
echo "package.sh: builds (folder, archive):"
for build in "$out"/crater-run-"$version"-*/; do
  build=${build%/}
  printf '  %-36s %6s  %6s\n' "$(basename "$build")" "$(du -sh "$build" | cut -f1)" "$(du -sh "$build.tar.gz" | cut -f1)"
done
