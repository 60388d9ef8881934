#!/usr/bin/env bash
# Builds the player downloads of one version into dist/ (or OUT):
#   barnstack-VERSION-linux-x64.tar.gz  the game folder, a desktop entry and its icons
#   barnstack-VERSION-win-x64.zip       the game folder around a windowed Barnstack.exe
#   barnstack-VERSION-osx-arm64.zip     Barnstack.app, unsigned, with how to open it
# Each is self-contained: the player needs no .NET. A platform whose runtime pack cannot be
# restored is skipped with a line saying so; Linux must build.
# Usage: tools/release.sh VERSION [OUT]      e.g. tools/release.sh 1.1.0
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

version=${1:-}
if ! [[ "$version" =~ ^[0-9]+\.[0-9]+\.[0-9]+(-[0-9A-Za-z.]+)?$ ]]; then
  echo "usage: tools/release.sh VERSION [OUT]   (VERSION like 1.1.0 or 1.1.0-rc.1)" >&2
  exit 2
fi
out=$(mkdir -p "${2:-dist}" && cd "${2:-dist}" && pwd)
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
declared=$(sed -n 's:.*<Version>\(.*\)</Version>.*:\1:p' Directory.Build.props | head -1)
[ "$declared" = "$version" ] || echo "release: building $version (Directory.Build.props says $declared)"

echo "release: icons"
dotnet run -c Release --project tools/Barnstack.Package -- icons assets/Icon/barnstack.svg "$work/icons" >/dev/null

# Publishes the game for one runtime into $work/$rid, or returns 1 when that runtime cannot be restored.
publish() {
  local rid=$1
  shift
  if ! dotnet restore src/Barnstack -r "$rid" -p:Configuration=Release -p:SelfContained=true >"$work/restore-$rid.log" 2>&1; then
    return 1
  fi
  dotnet publish src/Barnstack -c Release -r "$rid" --self-contained --no-restore -nologo -v quiet \
    -p:Version="$version" "$@" -o "$work/$rid" >"$work/publish-$rid.log" 2>&1 \
    || { cat "$work/publish-$rid.log" >&2; echo "release: the $rid build failed" >&2; exit 1; }
  # Native libraries' debug files are most of a Windows folder; the game's own stay for stack traces.
  find "$work/$rid" -name '*.pdb' ! -name 'Barnstack*.pdb' -delete
}

# The licences that travel with every download, the .NET runtime's among them (GAME is the published folder).
notices() {
  local rid=$1 game=$2 into=$3 runtime
  install -m 644 LICENSE "$into/LICENSE.txt"
  install -m 644 THIRD-PARTY-NOTICES "$into/THIRD-PARTY-NOTICES.txt"
  runtime=$(grep -o "runtimepack.Microsoft.NETCore.App.Runtime.$rid/[0-9A-Za-z.-]*" "$game/Barnstack.deps.json" | head -1 | cut -d/ -f2)
  local pack
  pack="$(dotnet nuget locals global-packages -l | sed 's/^global-packages: //')/microsoft.netcore.app.runtime.$rid/$runtime"
  if [ -f "$pack/THIRD-PARTY-NOTICES.TXT" ]; then
    install -m 644 "$pack/LICENSE.TXT" "$into/dotnet-LICENSE.txt"
    install -m 644 "$pack/THIRD-PARTY-NOTICES.TXT" "$into/dotnet-THIRD-PARTY-NOTICES.txt"
  else
    echo "release: the .NET runtime's notices were not found in $pack" >&2
    exit 1
  fi
}

skip() { echo "release: SKIPPED $1: its runtime pack cannot be restored from the package source (see $out/restore-$1.log)"; cp "$work/restore-$1.log" "$out/"; }

linux() {
  local name="barnstack-$version-linux-x64" dir
  publish linux-x64 || { cat "$work/restore-linux-x64.log" >&2; echo "release: the Linux build cannot be restored" >&2; exit 1; }
  dir="$work/stage/$name"
  mkdir -p "$work/stage"
  mv "$work/linux-x64" "$dir"
  mkdir -p "$dir/icons"
  cp -r "$work/icons/hicolor" "$dir/icons/"
  cp tools/packaging/barnstack.desktop tools/packaging/install-desktop-entry.sh "$dir/"
  notices linux-x64 "$dir" "$dir"
  if command -v desktop-file-validate >/dev/null; then
    desktop-file-validate "$dir/barnstack.desktop"
  else
    echo "release: desktop-file-validate is not installed; the desktop entry was not checked"
  fi
  tar -C "$work/stage" --owner=0 --group=0 --sort=name -czf "$out/$name.tar.gz" "$name"
  echo "release: $out/$name.tar.gz ($(du -sh "$dir" | cut -f1) unpacked)"
}

windows() {
  local name="barnstack-$version-win-x64" dir
  publish win-x64 -p:BarnstackIcon="$work/icons/barnstack.ico" || { skip win-x64; return; }
  dir="$work/stage/$name"
  mv "$work/win-x64" "$dir"
  notices win-x64 "$dir" "$dir"
  (cd "$work/stage" && zip -qr -X "$out/$name.zip" "$name")
  echo "release: $out/$name.zip ($(du -sh "$dir" | cut -f1) unpacked)"
}

mac() {
  local name="barnstack-$version-osx-arm64" app
  publish osx-arm64 || { skip osx-arm64; return; }
  app="$work/stage/$name/Barnstack.app/Contents"
  mkdir -p "$app/Resources"
  mv "$work/osx-arm64" "$app/MacOS"
  cp "$work/icons/barnstack.icns" "$app/Resources/"
  sed "s/@VERSION@/$version/g" tools/packaging/Info.plist >"$app/Info.plist"
  printf 'APPL????' >"$app/PkgInfo"
  cp tools/packaging/README-macOS.txt "$work/stage/$name/"
  notices osx-arm64 "$app/MacOS" "$work/stage/$name"
  chmod +x "$app/MacOS/Barnstack"
  # zip keeps the executable bits and the symbolic links as they are.
  (cd "$work/stage/$name" && zip -qr -X -y "$out/$name.zip" .)
  echo "release: $out/$name.zip"
}

rm -f "$out/barnstack-$version-"*
linux
windows
mac
