#!/usr/bin/env bash
# Removes what install.sh put under a prefix, and the folders it made there once they are empty; nothing
# else (another program's entry or icons beside ours stay). The data folder with progress is the player's
# and stays too.
set -euo pipefail

usage() {
    echo "usage: uninstall.sh [--prefix DIR]   (the prefix given to install.sh; default ~/.local)"
}

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
prefix="${HOME:?HOME is not set}/.local"
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) [ $# -ge 2 ] && [ -n "$2" ] || { echo "uninstall.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
        --prefix=*) prefix="${1#--prefix=}"; shift ;;
        -h|--help) usage; exit 0 ;;
        *) echo "uninstall.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
    esac
done

[ -d "$prefix" ] || { echo "uninstall.sh: there is no folder $prefix" >&2; exit 1; }
prefix="$(cd "$prefix" && pwd)"
# shellcheck source=layout.sh
. "$here/layout.sh"

removed=()
remove() {
    if [ -e "$1" ] || [ -L "$1" ]; then
        rm -f "$1"
        removed+=("$(dirname "$1")")
    fi
}

# The link only if it is ours.
if [ -L "$program_link" ] && [ "$(readlink "$program_link")" = "$program_dir/barrelhide" ]; then
    remove "$program_link"
fi
remove "$program_dir/barrelhide"
for library in "${native_libraries[@]}" "${optional_native_libraries[@]}"; do
    remove "$program_dir/$library"
done
remove "$desktop_entry"
for size in "${icon_sizes[@]}"; do
    remove "$(icon_path "$size")"
done

# Empty folders up to, not including, the prefix.
for dir in "${removed[@]}"; do
    while [ "$dir" != "$prefix" ] && [ "${dir#"$prefix"/}" != "$dir" ] && rmdir "$dir" 2>/dev/null; do
        dir="$(dirname "$dir")"
    done
done

if [ "${#removed[@]}" -eq 0 ]; then
    echo "Barrelhide was not installed under $prefix."
else
    echo "Removed Barrelhide from $prefix (progress in the data folder is kept)."
fi
