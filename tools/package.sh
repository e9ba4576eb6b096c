#!/usr/bin/env bash
# The player's downloads: a self-contained build per target (Native AOT for Linux, ReadyToRun in a single file for
# Windows and macOS: build/Shipped.props says why), each in one archive in artifacts/packages/ (tar.gz for Linux and
# macOS, zip for Windows) with the executable, the native library, the licences and a README.
#   tools/package.sh                 every target: linux-x64 win-x64 osx-x64 osx-arm64
#   tools/package.sh linux-x64 ...   only those
# Publishing goes through its own build folder (artifacts/package-build), so the developers' bin/ and obj/ and
# `dotnet run` are left as they are.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$PWD

version=$(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props | head -1)
[ -n "$version" ] || { echo "no <Version> in Directory.Build.props"; exit 1; }
targets=("$@")
[ ${#targets[@]} -gt 0 ] || targets=(linux-x64 win-x64 osx-x64 osx-arm64)

out="$root/artifacts/packages"
build="$root/artifacts/package-build"
mkdir -p "$out"
nuget=$(dotnet nuget locals global-packages --list | sed 's/^global-packages: //')
# The versions whose licences go with the game: the physics package's, and the runtime the SDK publishes with.
jitter=$(sed -n 's|.*Include="Jitter2" Version="\([^"]*\)".*|\1|p' Directory.Packages.props)
runtime=$(dotnet msbuild src/Brizan -getProperty:BundledNETCoreAppPackageVersion)

for rid in "${targets[@]}"; do
  case "$rid" in
    linux-x64) exe=Brizan; native=libraylib.so; kind=linux ;;
    win-x64) exe=Brizan.exe; native=raylib.dll; kind=windows ;;
    osx-x64|osx-arm64) exe=Brizan; native=libraylib.dylib; kind=macos ;;
    *) echo "unknown target '$rid' (linux-x64, win-x64, osx-x64, osx-arm64)"; exit 2 ;;
  esac
  name="Brizan-$version-$rid"
  stage="$build/stage/$name"
  rm -rf "$stage"

  # One executable beside the native library and the resources, published as build/Shipped.props says for the
  # target: Native AOT where this machine can compile it (Linux: the game and the runtime as one native program, no
  # JIT), else ReadyToRun in a single file (the runtime and the game's code compiled ahead inside; the JIT is there
  # for the rest). A ReadyToRun build embeds its symbols, so a crash report's stack has its lines (under /_/, not
  # the path of the machine that built it); a Native AOT build's report names the methods, and its native symbols
  # (Brizan.dbg, for a debugger) stay in artifacts/package-build/symbols instead of going to the players.
  compiled=$(dotnet msbuild src/Brizan -p:RuntimeIdentifier="$rid" -getProperty:BrizanPublish)
  echo "=== $name ($compiled)"
  dotnet publish src/Brizan -c Release -r "$rid" -p:DebugType=embedded -p:ContinuousIntegrationBuild=true \
    --artifacts-path "$build/$rid" -o "$stage" -v quiet -nologo
  if [ "$compiled" = aot ]; then
    rm -rf "$build/symbols/$name"; mkdir -p "$build/symbols/$name"
    mv "$stage/$exe.dbg" "$build/symbols/$name/"
  fi
  for f in "$stage"/*.dbg "$stage"/*.pdb; do [ -e "$f" ] && { echo "$name: $(basename "$f") would go to the players"; exit 1; }; done

  # Licences: the fonts' are in Resources/Fonts; the libraries' come from their packages or from tools/package.
  mkdir -p "$stage/licenses"
  cp tools/package/licenses/*.txt "$stage/licenses/"
  cp "$nuget/jitter2/$jitter/LICENSE" "$stage/licenses/Jitter2.txt"
  cp "$nuget/jitter2/$jitter/THIRD-PARTY-NOTICES.txt" "$stage/licenses/Jitter2-THIRD-PARTY-NOTICES.txt"
  # The runtime the executable carries: Native AOT's own runtime pack, or the ordinary one.
  if [ "$compiled" = aot ]; then pack="$nuget/microsoft.netcore.app.runtime.nativeaot.$rid/$runtime"; else pack="$nuget/microsoft.netcore.app.runtime.$rid/$runtime"; fi
  cp "$pack/LICENSE.TXT" "$stage/licenses/dotnet-runtime.txt"
  cp "$pack/THIRD-PARTY-NOTICES.TXT" "$stage/licenses/dotnet-runtime-THIRD-PARTY-NOTICES.txt"

  # The player's README: the target's own part, then what every player needs.
  arch=${rid#osx-}; [ "$arch" = arm64 ] && arch="Apple silicon" || arch="Intel"
  python3 - "$stage/README.txt" "tools/package/README-$kind.txt" tools/package/README-common.txt "$version" "$arch" <<'EOF'
import sys
target, own, common, version, arch = sys.argv[1:]
text = open(own, encoding="utf-8").read().replace("@COMMON@", open(common, encoding="utf-8").read().rstrip("\n"))
text = text.replace("@VERSION@", version).replace("@ARCH@", arch)
# A title's underline as long as the title it ended up.
lines = text.split("\n")
for i in range(1, len(lines)):
    if lines[i] and set(lines[i]) == {"="}: lines[i] = "=" * len(lines[i - 1])
text = "\n".join(lines)
newline = "\r\n" if "windows" in own else "\n"
open(target, "w", encoding="utf-8", newline=newline).write(text)
EOF
  if [ "$kind" = linux ]; then
    cp tools/package/brizan.desktop "$stage/brizan.desktop"
    cp src/Brizan.Content/Resources/Icon/brizan-256.png "$stage/brizan.png"
  fi

  # What every package must hold, before it is packed.
  for f in "$exe" "$native" README.txt Resources/Strings/en-US.txt Resources/Strings/es-419.txt \
           Resources/Fonts/DejaVu-LICENSE.txt Resources/Fonts/Comfortaa-OFL.txt Resources/Icon/brizan-32.png \
           licenses/raylib.txt licenses/Raylib-cs.txt licenses/Jitter2.txt licenses/dotnet-runtime.txt; do
    [ -e "$stage/$f" ] || { echo "$name lacks $f"; exit 1; }
  done
  [ "$kind" = windows ] || chmod +x "$stage/$exe"

  if [ "$kind" = windows ]; then
    archive="$out/$name.zip"
    python3 - "$build/stage" "$name" "$archive" <<'EOF'
import os, sys, zipfile
base, name, archive = sys.argv[1:]
with zipfile.ZipFile(archive + ".part", "w", zipfile.ZIP_DEFLATED, compresslevel=9) as z:
    for folder, dirs, files in os.walk(os.path.join(base, name)):
        dirs.sort()
        for f in sorted(files):
            path = os.path.join(folder, f)
            z.write(path, os.path.relpath(path, base))
os.replace(archive + ".part", archive)
EOF
  else
    archive="$out/$name.tar.gz"
    tar -C "$build/stage" --owner=0 --group=0 --sort=name -czf "$archive.part" "$name"
    mv "$archive.part" "$archive"
  fi
  echo "$archive: $(du -h "$archive" | cut -f1) ($(du -sh "$stage" | cut -f1) unpacked)"
done
