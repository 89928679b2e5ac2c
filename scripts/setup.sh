#!/usr/bin/env bash
# Installs what the game, its window tests and its benches need on a bare Debian.
# Safe to run again: only packages that are missing are installed.
set -euo pipefail

# Raylib loads its GL, X and sound libraries at run time (dlopen), so ldd on libraylib.so shows
# only libc: the list below comes from the library names inside it.
packages=(
  xvfb xauth xdotool imagemagick x11-utils
  fonts-quicksand fonts-dejavu-core fontconfig
  libgl1 libgl1-mesa-dri libglx-mesa0 libegl1
  libx11-6 libx11-xcb1 libxext6 libxrender1 libxrandr2 libxi6 libxcursor1 libxinerama1 libxxf86vm1
  libasound2
)

is_installed() {
  dpkg-query -W -f='${Status}' "$1" 2>/dev/null | grep -q '^install ok installed$'
}

missing=()
for p in "${packages[@]}"; do
  # Debian 13 renamed a few libraries with a t64 suffix: either name counts.
  if ! is_installed "$p" && ! is_installed "${p}t64"; then missing+=("$p"); fi
done

if [ ${#missing[@]} -eq 0 ]; then
  echo "setup: everything is installed."
  exit 0
fi

sudo_cmd=()
if [ "$(id -u)" -ne 0 ]; then sudo_cmd=(sudo); fi

resolve() {
  # Picks the t64 name where only that one exists in the package lists.
  local p=$1
  if apt-cache show "$p" >/dev/null 2>&1; then echo "$p"
  elif apt-cache show "${p}t64" >/dev/null 2>&1; then echo "${p}t64"
  else echo "$p"; fi
}

echo "setup: installing ${missing[*]}"
export DEBIAN_FRONTEND=noninteractive
"${sudo_cmd[@]}" apt-get update -q
to_install=()
for p in "${missing[@]}"; do to_install+=("$(resolve "$p")"); done
"${sudo_cmd[@]}" env DEBIAN_FRONTEND=noninteractive apt-get install -y -q --no-install-recommends "${to_install[@]}"
echo "setup: done."
