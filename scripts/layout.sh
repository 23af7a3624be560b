# Where an installed Barrelhide lives under a prefix (the XDG places), shared by install.sh and uninstall.sh.
# Sourced, not run. Needs $prefix.
icon_sizes=(48 64 128 256)
program_dir="$prefix/lib/barrelhide"
program_link="$prefix/bin/barrelhide"
desktop_entry="$prefix/share/applications/barrelhide.desktop"
icon_path() { echo "$prefix/share/icons/hicolor/$1x$1/apps/barrelhide.png"; }
# The native libraries the program loads from beside itself: raylib always; the chart's drawing libraries
# (for `barrelhide stats --chart`) where the build has them.
native_libraries=(libraylib.so)
optional_native_libraries=(libSkiaSharp.so libHarfBuzzSharp.so)
