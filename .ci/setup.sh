# Sourced by the CI scripts: installs what a fresh machine lacks, then starts a virtual screen and a
# sound server of this run's own for the window tests, and stops them when the script exits.
# Two runs at once each get their own screen, sound server and scratch folder.
set -euo pipefail
cd "$(dirname "${BASH_SOURCE[0]}")/.."

export DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_NOLOGO=1

# Window tests: Xvfb with Mesa's software GL, the X libraries raylib opens, a font for the overlays,
# and PulseAudio with a null sink so that raylib's sound device starts.
packages=(xvfb xauth libgl1 libglx-mesa0 libgl1-mesa-dri libx11-6 libxi6 libxrandr2 libxcursor1 libxinerama1
          libx11-xcb1 libxrender1 libxext6 pulseaudio pulseaudio-utils fonts-dejavu-core)
missing=()
for p in "${packages[@]}"; do dpkg -s "$p" >/dev/null 2>&1 || missing+=("$p"); done
if [ ${#missing[@]} -gt 0 ]; then
    echo "installing: ${missing[*]}"
    apt-get update -qq
    DEBIAN_FRONTEND=noninteractive apt-get install -y -qq --no-install-recommends "${missing[@]}" >/dev/null
fi

# Short, so that the sound server's socket path stays within the limit of a socket's name.
ci_work=$(mktemp -d /tmp/hauntwalk-ci.XXXXXX)
ci_cleanup() {
    # The tests' outcome is the run's: tidying up never changes it (set -e would let a failing
    # command here turn a passed run into a failed one).
    local status=$?
    set +e
    local pids=("${ci_xvfb_pid:-}" "${ci_pacat_pid:-}")
    [ -f "$ci_work/xdg/pulse/pid" ] && pids+=("$(cat "$ci_work/xdg/pulse/pid" 2>/dev/null)")
    for pid in "${pids[@]}"; do [ -n "$pid" ] && kill "$pid" 2>/dev/null; done
    # The sound server writes its last files as it stops: give the servers a moment to go first.
    for _ in $(seq 20); do
        alive=0
        for pid in "${pids[@]}"; do [ -n "$pid" ] && kill -0 "$pid" 2>/dev/null && alive=1; done
        [ "$alive" = 0 ] && break
        sleep 0.1
    done
    rm -rf "$ci_work" 2>/dev/null || { sleep 1; rm -rf "$ci_work" 2>/dev/null; }
    exit "$status"
}
trap ci_cleanup EXIT

# A virtual screen on a display number Xvfb picks itself (free at that moment, so two runs never share one).
Xvfb -displayfd 3 -screen 0 1920x1080x24 -nolisten tcp 3>"$ci_work/display" >"$ci_work/xvfb.log" 2>&1 &
ci_xvfb_pid=$!
for _ in $(seq 1 100); do [ -s "$ci_work/display" ] && break; sleep 0.1; done
if [ -s "$ci_work/display" ]; then
    export DISPLAY=":$(tr -d '[:space:]' <"$ci_work/display")"
    echo "virtual screen: $DISPLAY"
else
    echo "virtual screen: none (window tests are skipped)"; cat "$ci_work/xvfb.log"
    unset DISPLAY
fi

# PulseAudio with a null sink; the keep-alive client makes the device's first callback come at once.
export XDG_RUNTIME_DIR="$ci_work/xdg"
mkdir -p "$XDG_RUNTIME_DIR"; chmod 700 "$XDG_RUNTIME_DIR"
if HOME="$ci_work/pahome" pulseaudio --daemonize=yes --exit-idle-time=-1 --system=false -n \
        --load="module-native-protocol-unix auth-anonymous=1" --load="module-null-sink sink_name=ci_null" 2>"$ci_work/pulse.log"; then
    pactl set-default-sink ci_null || true
    pacat -p --latency-msec=20 --raw /dev/zero &
    ci_pacat_pid=$!
    export HAUNTWALK_EXPECT_SOUND=1
    echo "sound server: PulseAudio with a null sink"
else
    echo "sound server: none (window tests play silently)"
fi
