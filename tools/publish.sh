#!/usr/bin/env bash
# Self-contained release builds a player runs without .NET installed, content beside the executable.
#   tools/publish.sh [OUT_DIR] [RID ...]     (default: artifacts/release, linux-x64 win-x64 osx-arm64)
# Each build lands in OUT_DIR/zibble-sort-RID/; the Linux one also carries zibble-sort.desktop and its icon,
# and a launcher named zibble-sort that the desktop file runs.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/release}
shift $(( $# > 0 ? 1 : 0 ))
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)

for rid in "${rids[@]}"; do
  dir="$out/zibble-sort-$rid"
  rm -rf "$dir"
  echo "publish: $rid -> $dir"
  dotnet publish "$root/src/Zibbles.App" -c Release -r "$rid" --self-contained \
    -p:DebugType=none -o "$dir" --nologo -v quiet
  [ -d "$dir/content" ] || { echo "publish: $rid has no content folder" >&2; exit 1; }
  case "$rid" in
    linux-*)
      cp "$root/tools/release/zibble-sort.desktop" "$dir/"
      cp "$root/content/art/skins/Cat.png" "$dir/zibble-sort.png"
      printf '#!/bin/sh\nexec "$(dirname "$(readlink -f "$0")")/Zibbles.App" "$@"\n' > "$dir/zibble-sort"
      chmod +x "$dir/zibble-sort" "$dir/Zibbles.App"
      ;;
  esac
done
