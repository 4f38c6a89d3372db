#!/usr/bin/env bash
# Makes the downloads: one self-contained package per system, which runs without .NET installed.
#
#   tools/package.sh                      every system: linux-x64 win-x64 osx-arm64 osx-x64
#   tools/package.sh win-x64 linux-x64    only those
#   PACKAGE_DIR=/some/folder tools/package.sh ...   put them there instead of dist/
#
# For each system it writes, into dist/ (named from the version in src/App/App.csproj):
#   vorn-<version>-linux-x64.tar.gz   folder vorn-<version>-linux-x64/: Vorn.App, vorn.png, vorn.desktop,
#                                     install-desktop-entry.sh (adds the game to the desktop's menu)
#   vorn-<version>-win-x64.zip        folder vorn-<version>-win-x64/: Vorn.App.exe (with the icon)
#   vorn-<version>-osx-arm64.zip      Vorn.app (the bundle: Info.plist, the icon, the game in Contents/MacOS)
#   vorn-<version>-osx-x64.zip        the same for Intel Macs
# and leaves each package unpacked beside its archive (dist/<name>/) for a quick try.
# Works on any of the three systems with the .NET 10 SDK, a POSIX shell and python3 (for the zip
# files, which must keep the macOS executables' permission bits).
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[ "${#rids[@]}" -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64 osx-x64)
out="${PACKAGE_DIR:-dist}"
mkdir -p "$out"
out="$(cd "$out" && pwd)"

version="$(dotnet msbuild src/App/App.csproj -getProperty:Version -nologo)"
[ -n "$version" ] || { echo "package: no version in src/App/App.csproj" >&2; exit 1; }

# The window library's native part that each package must carry, and what it must be built for.
native_check() {
  case "$1" in
    linux-x64) echo "libraylib.so|ELF 64-bit.*x86-64" ;;
    win-x64) echo "raylib.dll|PE32\+ executable.*x86-64" ;;
    osx-arm64) echo "libraylib.dylib|Mach-O 64-bit.*arm64" ;;
    osx-x64) echo "libraylib.dylib|Mach-O 64-bit.*x86_64" ;;
    *) return 1 ;;
  esac
}

# Zip a folder keeping Unix permission bits (the macOS executables must stay executable).
zip_folder() {
  python3 - "$1" "$2" "$3" <<'PY'
import os, sys, zipfile
base, top, target = sys.argv[1], sys.argv[2], sys.argv[3]
with zipfile.ZipFile(target + ".part", "w", zipfile.ZIP_DEFLATED) as z:
    for root, dirs, files in os.walk(os.path.join(base, top)):
        dirs.sort()
        for name in [d for d in dirs] + sorted(files):
            path = os.path.join(root, name)
            arc = os.path.relpath(path, base)
            info = zipfile.ZipInfo.from_file(path, arc)
            info.external_attr = (os.stat(path).st_mode & 0xFFFF) << 16
            if os.path.isdir(path):
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as f:
                    z.writestr(info, f.read())
os.replace(target + ".part", target)
PY
}

for rid in "${rids[@]}"; do
  check="$(native_check "$rid")" || { echo "package: unknown system '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2; }
  name="vorn-$version-$rid"
  stage="$out/$name"
  rm -rf "$stage" "$out/$name.tar.gz" "$out/$name.zip"
  echo "== $name"

  # ReadyToRun compiles the code ahead for the target, so the first frames do not wait for the
  # just-in-time compiler; the compiler runs on this machine for any of the four targets.
  publish="$stage"
  case "$rid" in osx-*) publish="$stage/Vorn.app/Contents/MacOS" ;; esac
  dotnet publish src/App/App.csproj -c Release -r "$rid" --self-contained \
    -p:PublishReadyToRun=true -o "$publish" -nologo -v q

  native="${check%%|*}"
  kind="${check#*|}"
  [ -f "$publish/$native" ] || { echo "package: $name lacks $native" >&2; exit 1; }
  if command -v file >/dev/null 2>&1; then
    file -b "$publish/$native" | grep -Eq "$kind" || { echo "package: $native in $name is $(file -b "$publish/$native")" >&2; exit 1; }
  fi

  case "$rid" in
    linux-*)
      cp src/App/Icon/vorn.png "$stage/vorn.png"
      cat >"$stage/vorn.desktop" <<EOF
[Desktop Entry]
Type=Application
Name=Vorn
Comment=Grab, slam and smash with two stretchy arms
Exec=Vorn.App
Icon=vorn
Terminal=false
Categories=Game;ActionGame;
EOF
      cat >"$stage/install-desktop-entry.sh" <<'EOF'
#!/bin/sh
# Adds Vorn to the desktop's application menu for this user, pointing at this folder.
set -eu
here="$(cd "$(dirname "$0")" && pwd)"
apps="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
icons="${XDG_DATA_HOME:-$HOME/.local/share}/icons/hicolor/256x256/apps"
mkdir -p "$apps" "$icons"
cp "$here/vorn.png" "$icons/vorn.png"
sed -e "s|^Exec=.*|Exec=\"$here/Vorn.App\"|" -e "s|^Icon=.*|Icon=$icons/vorn.png|" -e "/^Type=/a Path=$here" \
  "$here/vorn.desktop" >"$apps/vorn.desktop"
echo "Vorn is in the application menu ($apps/vorn.desktop)."
EOF
      chmod +x "$stage/install-desktop-entry.sh" "$stage/Vorn.App"
      tar -C "$out" -czf "$out/$name.tar.gz.part" "$name"
      mv "$out/$name.tar.gz.part" "$out/$name.tar.gz"
      echo "wrote $out/$name.tar.gz"
      ;;
    win-*)
      zip_folder "$out" "$name" "$out/$name.zip"
      echo "wrote $out/$name.zip"
      ;;
    osx-*)
      contents="$stage/Vorn.app/Contents"
      mkdir -p "$contents/Resources"
      cp src/App/Icon/vorn.icns "$contents/Resources/vorn.icns"
      cat >"$contents/Info.plist" <<EOF
<?xml version="1.0" encoding="UTF-8"?>
<!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
<plist version="1.0">
<dict>
  <key>CFBundleName</key><string>Vorn</string>
  <key>CFBundleDisplayName</key><string>Vorn</string>
  <key>CFBundleIdentifier</key><string>vorn.game</string>
  <key>CFBundleVersion</key><string>$version</string>
  <key>CFBundleShortVersionString</key><string>$version</string>
  <key>CFBundlePackageType</key><string>APPL</string>
  <key>CFBundleExecutable</key><string>Vorn.App</string>
  <key>CFBundleIconFile</key><string>vorn.icns</string>
  <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
  <key>NSHighResolutionCapable</key><true/>
</dict>
</plist>
EOF
      chmod +x "$contents/MacOS/Vorn.App"
      # The archive holds the bundle itself, as a Mac user expects to find it after unzipping.
      zip_folder "$stage" "Vorn.app" "$out/$name.zip"
      echo "wrote $out/$name.zip"
      ;;
  esac
done
