#!/usr/bin/env bash
# Makes the game's packages: for each runtime named (default: all of them) a self-contained
# folder and an archive under dist/ (or the folder given with --out):
#   linux-x64         pellimoor-VERSION-linux-x64.tar.gz    (with a .desktop entry and the icon)
#   linux-x64-native  pellimoor-VERSION-linux-x64-native.tar.gz (compiled whole ahead of time)
#   win-x64           pellimoor-VERSION-win-x64.zip         (Pellimoor.exe, a windowed program)
#   osx-arm64         pellimoor-VERSION-osx-arm64.tar.gz
# Usage: tools/package.sh [--out DIR] [linux-x64|linux-x64-native|win-x64|osx-arm64 ...]
# The native build needs a C toolchain and linker (clang, or gcc with binutils) and zlib's headers.
set -euo pipefail
cd "$(dirname "$0")/.."
out=dist
targets=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out=$2; shift 2 ;;
    linux-x64|linux-x64-native|win-x64|osx-arm64) targets+=("$1"); shift ;;
    *) echo "package.sh: unknown argument '$1' (see the usage at the top of the script)" >&2; exit 2 ;;
  esac
done
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 linux-x64-native win-x64 osx-arm64)
version=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' app/Pellimoor.csproj)
mkdir -p "$out"
out=$(cd "$out" && pwd)

for target in "${targets[@]}"; do
  rid=${target%-native}
  name=pellimoor-$version-$target
  folder=$out/$name
  rm -rf "$folder"
  # Trimmed: the game is trim-safe, and a package then carries only the runtime's parts it uses.
  flags=(-c Release -r "$rid" --self-contained -p:PublishTrimmed=true -p:DebugType=none -p:PublishDocumentationFile=false -p:PublishReferencesDocumentationFiles=false -o "$folder")
  [ "$target" = linux-x64-native ] && flags+=(-p:PublishAot=true -p:StripSymbols=true)
  echo "== $name"
  dotnet publish app "${flags[@]}" -nologo -v quiet
  rm -f "$folder"/*.dbg # the native build's separate debug symbols
  case "$rid" in
    linux-*)
      cp app/icon/pellimoor.png "$folder/pellimoor.png"
      cat > "$folder/pellimoor.desktop" <<DESKTOP
[Desktop Entry]
Type=Application
Name=Pellimoor
Comment=A casual 3D matching puzzle game
Exec=Pellimoor
Icon=pellimoor
Terminal=false
Categories=Game;LogicGame;
DESKTOP
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))" ;;
    win-*)
      (cd "$out" && rm -f "$name.zip" && zip -qr "$name.zip" "$name")
      echo "$out/$name.zip ($(du -h "$out/$name.zip" | cut -f1))" ;;
    osx-*)
      tar -C "$out" -czf "$out/$name.tar.gz" "$name"
      echo "$out/$name.tar.gz ($(du -h "$out/$name.tar.gz" | cut -f1))" ;;
  esac
done
