#!/usr/bin/env python3
"""Checks that every player package holds what it must: python3 check_packages.py PACKAGES_DIR VERSION."""
import struct, sys, tarfile, zipfile
from pathlib import Path

folder, version = Path(sys.argv[1]), sys.argv[2]
common = ["README.txt",
          "Resources/Strings/en-US.txt", "Resources/Strings/es-419.txt", "Resources/kites.txt", "Resources/worlds.txt",
          "Resources/Fonts/DejaVuSans.ttf", "Resources/Fonts/Comfortaa-Bold.ttf",
          "Resources/Fonts/DejaVu-LICENSE.txt", "Resources/Fonts/Comfortaa-OFL.txt", "Resources/Icon/brizan-32.png",
          "licenses/raylib.txt", "licenses/Raylib-cs.txt", "licenses/Jitter2.txt", "licenses/dotnet-runtime.txt"]
targets = {
    "linux-x64": (["Brizan", "libraylib.so", "brizan.desktop", "brizan.png"], "tar.gz"),
    "win-x64": (["Brizan.exe", "raylib.dll"], "zip"),
    "osx-x64": (["Brizan", "libraylib.dylib"], "tar.gz"),
    "osx-arm64": (["Brizan", "libraylib.dylib"], "tar.gz"),
}
failures = []
for rid, (own, kind) in targets.items():
    name = f"Brizan-{version}-{rid}"
    archive = folder / f"{name}.{kind}"
    if not archive.exists():
        failures.append(f"{archive} is missing")
        continue
    if kind == "zip":
        with zipfile.ZipFile(archive) as z:
            names = set(z.namelist())
            exe = z.read(f"{name}/Brizan.exe") if f"{name}/Brizan.exe" in names else b""
        if exe:
            pe = struct.unpack_from("<I", exe, 0x3C)[0]
            if exe[pe:pe + 4] != b"PE\0\0":
                failures.append(f"{name}: Brizan.exe is not a Windows executable")
            elif struct.unpack_from("<H", exe, pe + 0x5C)[0] != 2:
                failures.append(f"{name}: Brizan.exe would open a console beside the game")
            icon = Path(__file__).resolve().parent.parent / "src/Brizan.Content/Resources/Icon/brizan-256.png"
            if icon.read_bytes() not in exe:
                failures.append(f"{name}: Brizan.exe doesn't carry the game's icon")
    else:
        with tarfile.open(archive) as t:
            members = {m.name: m for m in t.getmembers()}
        names = set(members)
        exe = members.get(f"{name}/Brizan")
        if exe is not None and not exe.mode & 0o100:
            failures.append(f"{name}: Brizan is not executable")
    for f in common + own:
        if f"{name}/{f}" not in names:
            failures.append(f"{name}: {f} is missing")
    print(f"{archive.name}: {archive.stat().st_size / 1e6:.1f} MB, {len(names)} entries")
if failures:
    print("\n".join(failures))
    sys.exit(1)
print("every package holds its files")
