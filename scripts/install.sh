#!/usr/bin/env bash
# Installs Barrelhide: the native program and its native libraries in PREFIX/lib/barrelhide, a link to the
# program in PREFIX/bin, the menu entry in PREFIX/share/applications and the icons in PREFIX/share/icons.
set -euo pipefail

usage() {
    cat <<'USAGE'
usage: install.sh [--prefix DIR] [--from DIR]
  --prefix DIR  where to install (default: ~/.local, for this user alone; /usr/local for everyone, as root)
  --from DIR    a folder holding an already published build (barrelhide and libraylib.so); by default the
                build beside this script in a release archive, or else a fresh publish of the source tree
USAGE
}

here="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
root="$(dirname "$here")"
prefix="${HOME:?HOME is not set}/.local"
from=""
while [ $# -gt 0 ]; do
    case "$1" in
        --prefix) [ $# -ge 2 ] && [ -n "$2" ] || { echo "install.sh: --prefix needs a folder" >&2; exit 2; }; prefix="$2"; shift 2 ;;
        --prefix=*) prefix="${1#--prefix=}"; shift ;;
        --from) [ $# -ge 2 ] && [ -n "$2" ] || { echo "install.sh: --from needs a folder" >&2; exit 2; }; from="$2"; shift 2 ;;
        --from=*) from="${1#--from=}"; shift ;;
        -h|--help) usage; exit 0 ;;
        *) echo "install.sh: unknown option '$1'" >&2; usage >&2; exit 2 ;;
    esac
done

mkdir -p "$prefix"
prefix="$(cd "$prefix" && pwd)"
# shellcheck source=layout.sh
. "$here/layout.sh"

work=""
trap '[ -n "$work" ] && rm -rf "$work"' EXIT
if [ -z "$from" ] && [ -x "$root/bin/barrelhide" ]; then
    from="$root/bin"
fi
if [ -z "$from" ]; then
    command -v dotnet >/dev/null 2>&1 || { echo "install.sh: building needs the .NET SDK (dotnet), or pass --from a published build" >&2; exit 1; }
    work="$(mktemp -d)"
    echo "Publishing the native build (a minute or two) ..."
    dotnet publish "$root/src/Barrelhide.Desktop" -c Release -r linux-x64 -o "$work" -nologo >"$work.log" 2>&1 || { cat "$work.log" >&2; rm -f "$work.log"; exit 1; }
    rm -f "$work.log"
    from="$work"
fi
for file in barrelhide libraylib.so; do
    [ -f "$from/$file" ] || { echo "install.sh: $from holds no $file" >&2; exit 1; }
done

packaging="$root/packaging/linux"
mkdir -p "$program_dir" "$(dirname "$program_link")" "$(dirname "$desktop_entry")"
install -m 755 "$from/barrelhide" "$program_dir/barrelhide"
for library in "${native_libraries[@]}" "${optional_native_libraries[@]}"; do
    if [ -f "$from/$library" ]; then install -m 644 "$from/$library" "$program_dir/$library"; fi
done
ln -sfn "$program_dir/barrelhide" "$program_link"
# The menu starts the program by its full path: PREFIX/bin need not be on the desktop's PATH.
sed "s|^Exec=barrelhide\$|Exec=$program_link|" "$packaging/barrelhide.desktop" > "$desktop_entry.tmp"
chmod 644 "$desktop_entry.tmp"
mv "$desktop_entry.tmp" "$desktop_entry"
for size in "${icon_sizes[@]}"; do
    icon="$(icon_path "$size")"
    mkdir -p "$(dirname "$icon")"
    install -m 644 "$packaging/icons/hicolor/${size}x${size}/apps/barrelhide.png" "$icon"
done

echo "Installed Barrelhide under $prefix: run $program_link, or find it in the menu."
case ":$PATH:" in
    *":$prefix/bin:"*) ;;
    *) echo "($prefix/bin is not on PATH: add it to start barrelhide by name.)" ;;
esac
