#!/usr/bin/env bash
# What the build, the tests and the window need from the system, shared by run.sh and test.sh.
# As root the missing Debian packages are installed with apt-get; otherwise the script says what to install.

VALTORIA_APT_PACKAGES=(
  xvfb xauth                       # the window tests run under a virtual display
  fonts-nanum                      # Korean glyphs for the UI texts
  flatbuffers-compiler             # the message schema's generation check
  python3                          # the content generators' drift checks
  libgl1 libgl1-mesa-dri           # OpenGL for the window host (software rendering under Xvfb)
  libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1
)

valtoria_missing_packages() {
  local missing=() p
  for p in "${VALTORIA_APT_PACKAGES[@]}"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q 'install ok installed' || missing+=("$p")
  done
  echo "${missing[@]:-}"
}

valtoria_ensure_packages() {
  local missing
  missing=$(valtoria_missing_packages)
  [ -z "$missing" ] && return 0
  if [ "$(id -u)" = "0" ] && command -v apt-get >/dev/null 2>&1; then
    echo "installing: $missing"
    export DEBIAN_FRONTEND=noninteractive
    timeout 600 apt-get update -q >/dev/null || echo "warning: apt-get update failed"
    # shellcheck disable=SC2086
    timeout 900 apt-get install -y -q --no-install-recommends $missing >/dev/null \
      || { echo "error: apt-get install failed for: $missing"; return 1; }
  else
    echo "warning: missing Debian packages: $missing"
    echo "         install them with: sudo apt-get install $missing"
  fi
  return 0
}

valtoria_ensure_dotnet() {
  if ! command -v dotnet >/dev/null 2>&1; then
    echo "error: the .NET 10 SDK (dotnet) is not on PATH"
    return 1
  fi
}
