#!/usr/bin/env bash
# Publishes the game self-contained for each platform named (default: all three) and packs what each system
# expects: the Linux folder with its menu entry and icons, the Windows exe checked for its GUI subsystem, icon
# and version, the macOS .app bundle. Writes dist/gobble-RID/ and one archive per platform into dist/ (or --out DIR).
set -euo pipefail
repo="$(cd "$(dirname "$0")/../.." && pwd)"
out="$repo/dist"
rids=()
while [ $# -gt 0 ]; do
  case "$1" in
    --out) out="$(mkdir -p "$2" && cd "$2" && pwd)"; shift 2 ;;
    linux-x64|win-x64|osx-arm64|osx-x64) rids+=("$1"); shift ;;
    *) echo "package.sh: unknown argument '$1' (platforms: linux-x64 win-x64 osx-arm64 osx-x64; --out DIR)" >&2; exit 2 ;;
  esac
done
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"

dotnet build "$repo/tools/Gobble.Package" -c Release -v quiet -nologo >/dev/null
package() { dotnet "$repo/tools/Gobble.Package/bin/Release/net10.0/Gobble.Package.dll" "$@"; }

for rid in "${rids[@]}"; do
  folder="$out/gobble-$rid"
  rm -rf "$folder"
  echo "publishing $rid"
  case "$rid" in
    osx-*)
      staging="$(mktemp -d)"
      dotnet publish "$repo/src/Gobble.Desktop" -c Release -r "$rid" --self-contained -o "$staging" -v quiet -nologo >/dev/null
      mkdir -p "$folder"
      package macos "$staging" "$folder/Gobble Run.app"
      rm -rf "$staging"
      ;;
    *)
      dotnet publish "$repo/src/Gobble.Desktop" -c Release -r "$rid" --self-contained -o "$folder" -v quiet -nologo >/dev/null
      ;;
  esac
  case "$rid" in
    linux-*)
      package linux "$folder"
      tar -C "$out" -czf "$out/gobble-$rid.tar.gz" "gobble-$rid"
      echo "archive: $out/gobble-$rid.tar.gz"
      ;;
    win-*)
      package check-windows "$folder/Gobble.Desktop.exe"
      (cd "$out" && rm -f "gobble-$rid.zip" && zip -qr "gobble-$rid.zip" "gobble-$rid")
      echo "archive: $out/gobble-$rid.zip"
      ;;
    osx-*)
      # -y keeps symbolic links as links, as a bundle needs; zip keeps the executable's mode.
      (cd "$out" && rm -f "gobble-$rid.zip" && zip -qry "gobble-$rid.zip" "gobble-$rid")
      echo "archive: $out/gobble-$rid.zip"
      ;;
  esac
done
