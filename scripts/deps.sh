# Installs the system packages the game needs, only those missing, on Debian or Ubuntu.
# Sourced by play.sh and test.sh; pass "test" to add what the window tests need.
starsand_install_deps() {
  # SDL loads the X libraries itself when the window opens, so nothing else pulls them in.
  local want=(fontconfig fonts-noto-cjk libgl1 libegl1 libgl1-mesa-dri libx11-6 libxext6 libxi6 libxrandr2 libxcursor1)
  # The native build links with the C compiler.
  want+=(gcc libc6-dev)
  # The window tests read the screen back with ImageMagick's import.
  if [ "${1:-}" = test ]; then want+=(xvfb xdotool x11-utils imagemagick); fi
  command -v dpkg-query >/dev/null 2>&1 && command -v apt-get >/dev/null 2>&1 || return 0
  local missing=()
  for p in "${want[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  echo "Installing the system packages that are missing (once): ${missing[*]}"
  local sudo=()
  [ "$(id -u)" -ne 0 ] && sudo=(sudo)
  "${sudo[@]}" apt-get update -qq
  DEBIAN_FRONTEND=noninteractive "${sudo[@]}" apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
}
