#!/usr/bin/env bash
# Release builds a player runs without .NET installed, content beside the executable, each also packed for download.
#   tools/publish.sh [OUT_DIR] [RID ...]     (default: artifacts/release, linux-x64 win-x64 osx-arm64)
# The machine's own system is compiled to native code (NativeAOT: one executable, no runtime beside it); NativeAOT
# cannot target another operating system, so the others are self-contained .NET builds. Run this script on Windows
# or macOS for their native builds.
# Each build lands in OUT_DIR/zibble-sort-RID/ and is packed as OUT_DIR/zibble-sort-RID.tar.xz; a native build's
# debug symbols stay apart in OUT_DIR/zibble-sort-RID.dbg. The Linux one also carries zibble-sort.desktop, its icon,
# and a launcher named zibble-sort that the desktop file runs.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
out=${1:-$root/artifacts/release}
shift $(( $# > 0 ? 1 : 0 ))
rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
mkdir -p "$out"
out=$(cd "$out" && pwd)
host=$(dotnet --info | sed -n 's/^ *RID: *//p' | head -1)

for rid in "${rids[@]}"; do
  dir="$out/zibble-sort-$rid"
  rm -rf "$dir" "$dir.tar.xz" "$dir.dbg"
  if [ "$rid" = "$host" ]; then
    echo "publish: $rid (native) -> $dir"
    # The symbols are stripped into Zibbles.App.dbg, kept apart for crash reports; the assemblies' own are of no use.
    dotnet publish "$root/src/Zibbles.App" -c Release -r "$rid" -p:PublishAot=true -o "$dir" --nologo -v quiet
    mv "$dir/Zibbles.App.dbg" "$dir.dbg"
    rm -f "$dir"/*.pdb
  else
    echo "publish: $rid (self-contained) -> $dir"
    dotnet publish "$root/src/Zibbles.App" -c Release -r "$rid" --self-contained \
      -p:DebugType=none -o "$dir" --nologo -v quiet
  fi
  [ -d "$dir/content" ] || { echo "publish: $rid has no content folder" >&2; exit 1; }
  # The pictures recompressed without loss (the same pixels, a tenth fewer bytes): the download, not the repository.
  if command -v optipng >/dev/null 2>&1; then
    find "$dir/content" -name '*.png' -print0 | xargs -0 -P "$(nproc 2>/dev/null || echo 4)" -n 4 optipng -quiet -o2 -strip all
  else
    echo "publish: optipng is not installed; the pictures go in as they are (install it for a smaller download)"
  fi
  case "$rid" in
    linux-*)
      cp "$root/tools/release/zibble-sort.desktop" "$dir/"
      cp "$root/content/art/skins/Cat.png" "$dir/zibble-sort.png"
      printf '#!/bin/sh\nexec "$(dirname "$(readlink -f "$0")")/Zibbles.App" "$@"\n' > "$dir/zibble-sort"
      chmod +x "$dir/zibble-sort" "$dir/Zibbles.App"
      ;;
  esac
  tar -cJf "$dir.tar.xz" -C "$out" "zibble-sort-$rid"
  echo "publish: $rid folder $(du -sk "$dir" | cut -f1) KiB, packed $(( $(wc -c < "$dir.tar.xz") / 1024 )) KiB"
done
