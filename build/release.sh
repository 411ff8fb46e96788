#!/usr/bin/env bash
# Builds the archives a player downloads: self-contained, ReadyToRun-compiled builds of the game with their
# natives, assets, player README, licences and (Linux) desktop entry, icon and install script, (macOS) an
# unsigned .app bundle.
#
#   build/release.sh [VERSION]          every platform, into artifacts/legwork-VERSION-RID.tar.gz / .zip
#   LEGWORK_RIDS="linux-x64" build/release.sh      only the platforms named
#
# Without VERSION the version comes from the repository's tags (MinVer: v1.2.3 gives 1.2.3; no tag gives
# 0.0.0-alpha.0.HEIGHT). Each archive holds one folder, legwork-VERSION-RID/.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)

project=src/Legwork/Legwork.csproj
rids=(${LEGWORK_RIDS:-linux-x64 win-x64 osx-arm64 osx-x64})
version=${1:-}
props=(-c Release --self-contained -p:PublishReadyToRun=true -p:DebugType=none -p:DebugSymbols=false)
if [ -n "$version" ]; then
  if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.-]+)?$ ]]; then
    echo "release: VERSION must look like 1.2.3 (or 1.2.3-beta.1), not '$version'" >&2; exit 2
  fi
  props+=("-p:MinVerVersionOverride=$version")
else
  version=$(dotnet build "$project" -c Release -t:MinVer -getProperty:MinVerVersion 2>/dev/null | tail -n 1 | tr -d '\r')
  [ -n "$version" ] || { echo "release: could not read the version from the repository" >&2; exit 1; }
fi

packages=${NUGET_PACKAGES:-$HOME/.nuget/packages}
out=$root/artifacts
stage=$out/stage
mkdir -p "$out"
rm -rf "$stage"

# Licence texts shipped with every build; the runtime's come from the runtime pack the build used.
notices() { # RID DIR
  local rid=$1 dir=$2 pack ver
  ver=$(sed -nE 's/.*"runtimepack\.Microsoft\.NETCore\.App\.Runtime\.[^/]+\/([^"]+)".*/\1/p' "$dir/Legwork.deps.json" | head -n 1)
  pack=$packages/microsoft.netcore.app.runtime.$rid/$ver
  {
    cat build/player/NOTICES-HEAD.txt
    section "Jitter2 (MIT)" "$packages/jitter2/2.13.0/LICENSE"
    section "Jitter2: its third-party notices" "$packages/jitter2/2.13.0/THIRD-PARTY-NOTICES.txt"
    section ".NET runtime $ver (MIT)" "$pack/LICENSE.TXT"
    section ".NET runtime $ver: its third-party notices" "$pack/THIRD-PARTY-NOTICES.TXT"
    section "DejaVu Sans" src/Legwork/assets/fonts/DejaVuSans.LICENSE.txt
    section "Droid Sans Fallback Full" src/Legwork/assets/fonts/DroidSansFallback.LICENSE.txt
    section "Apache License 2.0 (Droid Sans Fallback Full)" src/Legwork/assets/fonts/Apache-2.0.txt
  } > "$dir/THIRD-PARTY-NOTICES.txt"
}

section() { # TITLE FILE
  [ -f "$2" ] || { echo "release: licence text '$2' is missing" >&2; exit 1; }
  printf '\n\n==============================================================================\n%s\n==============================================================================\n\n' "$1"
  tr -d '\r' < "$2"
}

be32() { printf "\\x$(printf %02x $((($1 >> 24) & 255)))\\x$(printf %02x $((($1 >> 16) & 255)))\\x$(printf %02x $((($1 >> 8) & 255)))\\x$(printf %02x $(($1 & 255)))"; }

# The Apple icon file: the 256 and 512 px pictures as PNG entries.
icns() { # OUT
  local a b
  a=$(stat -c %s build/linux/legwork-256.png); b=$(stat -c %s build/linux/legwork-512.png)
  {
    printf 'icns'; be32 $((8 + 8 + a + 8 + b))
    printf 'ic08'; be32 $((8 + a)); cat build/linux/legwork-256.png
    printf 'ic09'; be32 $((8 + b)); cat build/linux/legwork-512.png
  } > "$1"
}

pack_zip() { # DIR NAME ARCHIVE
  rm -f "$3"
  if command -v zip >/dev/null 2>&1; then (cd "$1" && zip -qr -X "$3" "$2")
  else (cd "$1" && python3 -m zipfile -c "$3" "$2")
  fi
}

for rid in "${rids[@]}"; do
  name=legwork-$version-$rid
  dir=$stage/$name
  pub=$stage/publish-$rid
  start=$SECONDS
  dotnet publish "$project" -r "$rid" "${props[@]}" -o "$pub" -nologo -v quiet
  case "$rid" in
    win-*)
      mv "$pub" "$dir" ;;
    linux-*)
      mv "$pub" "$dir"
      mv "$dir/Legwork" "$dir/legwork"
      cp build/linux/legwork.desktop build/linux/legwork-256.png build/linux/legwork-512.png "$dir/"
      install -m 755 build/linux/install.sh "$dir/install.sh" ;;
    osx-*)
      mkdir -p "$dir/Legwork.app/Contents/Resources"
      mv "$pub" "$dir/Legwork.app/Contents/MacOS"
      mv "$dir/Legwork.app/Contents/MacOS/Legwork" "$dir/Legwork.app/Contents/MacOS/legwork"
      min=11.0; [ "$rid" = osx-x64 ] && min=10.15
      sed -e "s/@VERSION@/$version/" -e "s/@SHORT_VERSION@/${version%%[-+]*}/" -e "s/@MIN_MACOS@/$min/" \
        build/macos/Info.plist > "$dir/Legwork.app/Contents/Info.plist"
      icns "$dir/Legwork.app/Contents/Resources/legwork.icns" ;;
  esac
  bin=$dir; [ -d "$dir/Legwork.app" ] && bin=$dir/Legwork.app/Contents/MacOS
  cp build/player/README.txt "$dir/README.txt"
  notices "$rid" "$bin"
  [ "$bin" = "$dir" ] || cp "$bin/THIRD-PARTY-NOTICES.txt" "$dir/"
  case "$rid" in
    win-*) archive=$out/$name.zip; pack_zip "$stage" "$name" "$archive" ;;
    *) archive=$out/$name.tar.gz; tar -C "$stage" -czf "$archive" "$name" ;;
  esac
  printf 'release: %s  %s KB packed, %s KB unpacked, %ss\n' "$(basename "$archive")" \
    $(( $(stat -c %s "$archive") / 1024 )) "$(du -sk "$dir" | cut -f1)" $((SECONDS - start))
done
rm -rf "$stage"
