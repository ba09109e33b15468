#!/usr/bin/env bash
# Builds what a player downloads: a self-contained build per platform (no .NET SDK or runtime needed),
# each an archive with the program, its content, a short player's README and, on Linux, a .desktop file
# and an icon.
#   tools/package.sh [RID ...]      RIDs: linux-x64 (default with win-x64), win-x64
# Archives go to dist/ (or $DIST): haulvane-linux-x64.tar.gz, haulvane-win-x64.zip.
set -euo pipefail
cd "$(dirname "$0")/.."
root=$(pwd)
dist=${DIST:-$root/dist}
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64)
here="$root/tools/packaging"
mkdir -p "$dist"
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Built from a copy of the sources, so packaging never disturbs the developer's own build of this tree.
src="$work/src-copy"
mkdir -p "$src"
tar -C "$root" --exclude=./dist --exclude=.git --exclude='*/bin' --exclude='*/obj' -cf - . | tar -C "$src" -xf -

for rid in "${rids[@]}"; do
  case "$rid" in linux-x64|win-x64) ;; *) echo "package.sh: unknown platform '$rid' (linux-x64 or win-x64)" >&2; exit 2 ;; esac
  stage="$work/$rid/haulvane"
  echo "== $rid"
  dotnet publish "$src/src/Desktop/Haulvane.csproj" -c Release -r "$rid" --self-contained true \
    -p:DebugType=none -p:DebugSymbols=false -o "$stage" -nologo -v q
  cp "$here/README-player.txt" "$stage/README.txt"
  # How to make levels of one's own: the README's section, so players have the format beside the game.
  python3 - "$root/README.md" > "$stage/LEVELS.txt" <<'PY'
import sys
text = open(sys.argv[1], encoding="utf-8").read()
start = text.index("## Levels of your own")
end = text.find("\n## ", start + 1)
print(text[start:end if end > 0 else len(text)].strip())
PY
  if [ "$rid" = linux-x64 ]; then
    python3 "$here/make_icon.py" "$stage/haulvane.png" 256
    cp "$here/haulvane.desktop" "$stage/haulvane.desktop"
    cp "$here/install-desktop-entry.sh" "$stage/install-desktop-entry.sh"
    chmod +x "$stage/haulvane" "$stage/haulvane.desktop" "$stage/install-desktop-entry.sh"
    # The desktop file finds its icon beside it when started from this folder.
    sed -i "s|^Icon=.*|Icon=./haulvane.png|" "$stage/haulvane.desktop"
    out="$dist/haulvane-$rid.tar.gz"
    tar -C "$work/$rid" -czf "$out" haulvane
  else
    out="$dist/haulvane-$rid.zip"
    rm -f "$out"
    (cd "$work/$rid" && python3 -c 'import sys, zipfile, os
with zipfile.ZipFile(sys.argv[1], "w", zipfile.ZIP_DEFLATED) as z:
    for d, _, files in os.walk("haulvane"):
        for f in sorted(files): z.write(os.path.join(d, f))' "$out")
  fi
  echo "$out ($(du -h "$out" | cut -f1))"
done
