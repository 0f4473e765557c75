#!/usr/bin/env bash
# One entry point for players, developers and CI.
#   ./run.sh              set up, build and boot the demo in a window
#   ./run.sh test         set up, build and run the whole test suite under a virtual display
#   ./run.sh headless N   set up, build and run N frames without a window
# Anything after the mode is passed to the game (./run.sh -- --screenshot shot.png --frames 30).
set -euo pipefail
cd "$(dirname "$0")"
root=$(pwd)

mode=run
case "${1:-}" in
  test|run|headless) mode=$1; shift ;;
  --) shift ;;
esac

runtime_packages=(libluajit-5.1-2 lua-cjson libspeex1 libfreetype6 fonts-droid-fallback fonts-dejavu-core libgl1 libgl1-mesa-dri libx11-6 libxrandr2 libxi6 libxcursor1 libxinerama1 libasound2 libnotify-bin libopenal1)
test_packages=(xvfb xauth)

install_missing() {
  local missing=()
  for p in "$@"; do
    dpkg-query -W -f='${Status}' "$p" 2>/dev/null | grep -q "install ok installed" || missing+=("$p")
  done
  [ ${#missing[@]} -eq 0 ] && return 0
  echo "Installing Debian packages: ${missing[*]}"
  local sudo=""
  [ "$(id -u)" -eq 0 ] || sudo="sudo"
  $sudo apt-get update -qq
  DEBIAN_FRONTEND=noninteractive $sudo apt-get install -y -qq --no-install-recommends "${missing[@]}"
}

if ! command -v dotnet >/dev/null 2>&1; then
  echo "The .NET 10 SDK is needed (dotnet on PATH)." >&2
  exit 1
fi

if [ "$mode" = test ]; then
  install_missing "${runtime_packages[@]}" "${test_packages[@]}"
else
  install_missing "${runtime_packages[@]}"
fi

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1
# The test run (and so CI) treats warnings as errors; a player's run only needs it to build.
strict=()
[ "$mode" = test ] && strict=(-warnaserror)
dotnet build Zenlith.slnx -c Release -nologo -v quiet -clp:ErrorsOnly "${strict[@]}"

case "$mode" in
  run)
    exec dotnet "$root/src/Desktop/bin/Release/net10.0/Desktop.dll" "$@"
    ;;
  headless)
    frames=${1:-120}
    [ $# -gt 0 ] && shift
    exec dotnet "$root/src/Desktop/bin/Release/net10.0/Desktop.dll" --headless --frames "$frames" "$@"
    ;;
  test)
    results="$root/TestResults"
    rm -rf "$results"
    status=0
    xvfb-run -a -s "-screen 0 1280x720x24" \
      dotnet test Zenlith.slnx -c Release --no-build -nologo -v quiet \
        --logger "trx" --results-directory "$results" "$@" || status=$?
    passed=0; failed=0; skipped=0
    shopt -s nullglob
    for trx in "$results"/*.trx; do
      counters=$(grep -o '<Counters [^>]*>' "$trx" | head -n 1)
      get() { echo "$counters" | grep -o " $1=\"[0-9]*\"" | grep -o '[0-9]*' || echo 0; }
      total=$(get total); exec_count=$(get executed); p=$(get passed); f=$(get failed)
      passed=$((passed + p)); failed=$((failed + f + $(get error) + $(get timeout) + $(get aborted)))
      skipped=$((skipped + total - exec_count))
    done
    if [ "$status" -ne 0 ] && [ "$failed" -eq 0 ]; then
      failed=1  # the run itself broke (a crash or a build error): count it
    fi
    echo "$passed passed, $failed failed, $skipped skipped"
    [ "$failed" -eq 0 ] && [ "$status" -eq 0 ]
    ;;
esac
