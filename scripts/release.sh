#!/usr/bin/env bash
# Makes the Linux release archive barrelhide-VERSION-linux-x64.tar.gz: the native program and raylib's
# library in bin/, the menu entry and icons in packaging/linux/, and the install and uninstall scripts, so that
# `scripts/install.sh` run from the unpacked folder installs without the .NET SDK.
set -euo pipefail

usage() {
    cat <<'USAGE'
usage: release.sh [--from DIR] [--output DIR]
  --from DIR    an already published build (barrelhide and libraylib.so); by default a fresh publish
  --output DIR  where the archive goes (default: artifacts/ in the source tree)
USAGE
}

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"
from=""
output="$root/artifacts"
while [ $# -gt 0 ]; do
    case "$1" in
        --from) [ $# -ge 2 ] && [ -n "$2" ] || { echo "release.sh: --from needs a folder" >&2; exit 2; }; from="$2"; shift 2 ;;
        --output) [ $# -ge 2 ] && [ -n "$2" ] || { echo "release.sh: --output needs a folder" >&2; exit 2; }; output="$2"; shift 2 ;;
        -h|--help) usage; exit 0 ;;
        *) echo "release.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
    esac
done

version="$(dotnet msbuild "$root/src/Barrelhide.Desktop" -nologo -getProperty:Version)"
[ -n "$version" ] || { echo "release.sh: the project names no version" >&2; exit 1; }
name="barrelhide-$version-linux-x64"

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
if [ -z "$from" ]; then
    dotnet publish "$root/src/Barrelhide.Desktop" -c Release -r linux-x64 -o "$work/publish" -nologo >"$work/publish.log" 2>&1 || { cat "$work/publish.log" >&2; exit 1; }
    from="$work/publish"
fi
for file in barrelhide libraylib.so; do
    [ -f "$from/$file" ] || { echo "release.sh: $from holds no $file" >&2; exit 1; }
done

stage="$work/$name"
mkdir -p "$stage/bin" "$stage/scripts" "$stage/packaging/linux"
install -m 755 "$from/barrelhide" "$stage/bin/barrelhide"
for library in libraylib.so libSkiaSharp.so libHarfBuzzSharp.so; do
    if [ -f "$from/$library" ]; then install -m 644 "$from/$library" "$stage/bin/$library"; fi
done
install -m 755 "$here/install.sh" "$here/uninstall.sh" "$stage/scripts/"
install -m 644 "$here/layout.sh" "$stage/scripts/"
cp -R "$root/packaging/linux/barrelhide.desktop" "$root/packaging/linux/icons" "$stage/packaging/linux/"

mkdir -p "$output"
archive="$(cd "$output" && pwd)/$name.tar.gz"
tar -C "$work" --owner=0 --group=0 --sort=name -czf "$archive.tmp" "$name"
mv "$archive.tmp" "$archive"
echo "$archive"
