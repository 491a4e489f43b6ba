#!/usr/bin/env bash
# Hauntwalk's 3D rendering cost against Godot 3.2.3 (Debian's godot3-runner), side by side on one
# virtual screen (Xvfb, Mesa llvmpipe), both at 1280 x 720 with vsync off, on one synthetic scene
# made by gen_scene.py for both engines, in these variants:
#   empty   the camera only (clear + present)
#   unlit   Hauntwalk: no lights (it has no unlit switch); Godot: unshaded materials, no lights
#   nolights  Godot only: its shaded materials with no lights (ambient only), the nearer match to
#           Hauntwalk's unlit run, against which it is set in the table
#   lit     8 point lights (range 5 m) + 1 spot light, no shadows
#   shadow  the same, the spot light casts shadows (Hauntwalk: Soft; Godot: its default PCF5)
# plus Hauntwalk's real Manor: its start view (--scene Manor) and the west corridor of lamps
# (RbCorridor, made by manor_views.py), and the headset preview (--stereo) of the shadow scene and of the
# Manor's start view, each right after its mono run. Runs are interleaved: in every round, for every variant,
# Hauntwalk, then each Godot configuration, each in its own process; the two Manor views right
# after the round's shadow runs. Prints one table (summarize.py); read the ratios, not the times.
#
#   bash run.sh [ROUNDS]          (default 5; 9-10 minutes measured at load average 45-73 on 15 cores)
#
# env: HAUNTWALK_ROOT   checkout to measure (default: the current folder, the project root); only read: its tree without .git,
#                       bin, obj is copied to $RB_WORK/hw and built there (dotnet build -c Release)
#      RB_WORK          work folder (default ${TMPDIR:-/tmp}/render-peer): hw/, godot/, cache/, shots/, runs/
#      RB_CONFIGS       Godot configurations (default "gles3 gles2"); also: pbr (GLES3, Godot's own
#                       Burley + GGX material), noprepass (GLES3, depth prepass off), pcf13 (GLES3,
#                       shadow filter PCF13), nohdr (GLES3, rendering/quality/depth/hdr off: its
#                       picture bands with this environment; see README.md)
#      RB_VARIANTS      default "empty unlit nolights lit shadow"; RB_MANOR=0 leaves the Manor views out,
#                       RB_STEREO=0 the headset preview's runs
#      RB_HW_OPTIONS    extra options for every Hauntwalk run (e.g. "--settings FILE")
#      RB_HW_FRAMES     Hauntwalk frames a run (default 75; its stats skip the first second)
#      RB_GD_WARMUP / RB_GD_FRAMES   Godot frames skipped / measured a run (default 10 / 45)
set -euo pipefail

HERE="$(cd "$(dirname "${BASH_SOURCE[0]}")" && pwd)"
ROOT="$(cd "${HAUNTWALK_ROOT:-$PWD}" && pwd)"
[ -f "$ROOT/Hauntwalk.slnx" ] || { echo "run this from the project root (or set HAUNTWALK_ROOT)" >&2; exit 2; }
ROUNDS="${1:-5}"
WORK="${RB_WORK:-${TMPDIR:-/tmp}/render-peer}"
CONFIGS="${RB_CONFIGS:-gles3 gles2}"
VARIANTS="${RB_VARIANTS:-empty unlit nolights lit shadow}"
MANOR="${RB_MANOR:-1}"
STEREO="${RB_STEREO:-1}"
HW_FRAMES="${RB_HW_FRAMES:-75}"
read -r -a HW_OPTIONS <<<"${RB_HW_OPTIONS:-}"
GD_WARMUP="${RB_GD_WARMUP:-10}"
GD_FRAMES="${RB_GD_FRAMES:-45}"
DELTA=0.0166666675

say() { printf '%s %s\n' "$(date +%H:%M:%S)" "$*" >&2; }

need=()
command -v godot3-runner >/dev/null 2>&1 || need+=(godot3-runner)
command -v Xvfb >/dev/null 2>&1 || need+=(xvfb)
dpkg -s libgl1-mesa-dri >/dev/null 2>&1 || need+=(libgl1-mesa-dri)
if ((${#need[@]})); then
	say "installing ${need[*]} ..."
	export DEBIAN_FRONTEND=noninteractive
	apt-get update -qq >&2
	apt-get install -y -qq "${need[@]}" >&2
fi

mkdir -p "$WORK"/{hw,godot,cache,shots,runs}
RUN="$WORK/runs/$(date +%Y%m%d-%H%M%S)"
mkdir -p "$RUN"
RAW="$RUN/raw.txt"
: >"$RAW"
say "checkout $ROOT ($(git -C "$ROOT" rev-parse --short HEAD 2>/dev/null || echo no-git)); results in $RUN"

# ---- Hauntwalk: copy (never write the checkout), build, scenes
tar -C "$ROOT" --exclude=./.git --exclude=bin --exclude=obj --exclude=BenchmarkDotNet.Artifacts -cf - . | tar -C "$WORK/hw" -xf -
say "building Hauntwalk (Release) ..."
(cd "$WORK/hw" && dotnet build -c Release -nologo -v q src/Hauntwalk/Hauntwalk.csproj) >"$RUN/build.log" 2>&1 ||
	{ tail -20 "$RUN/build.log" >&2; exit 1; }
DLL="$WORK/hw/src/Hauntwalk/bin/Release/net10.0/Hauntwalk.dll"
G="$WORK/godot"
rm -rf "$G"/*
mkdir -p "$G/proj"
cp "$HERE/godot/project.godot" "$HERE/godot/main.gd" "$G/proj/"
python3 "$HERE/gen_scene.py" "$WORK/hw/content" "$G/proj" >&2
python3 "$HERE/manor_views.py" "$WORK/hw/content" >&2

# ---- Godot configurations: name -> project folder, command-line flags, material mode
mkproj() { # name override-lines...
	local name=$1; shift
	cp -r "$G/proj" "$G/$name"
	printf '%s\n' "$@" >"$G/$name/override.cfg"
}
gd_proj() { case $1 in nohdr | noprepass | pcf13) echo "$G/$1" ;; *) echo "$G/proj" ;; esac; }
gd_flags() { case $1 in gles2) echo "--video-driver GLES2" ;; *) echo "--video-driver GLES3" ;; esac; }
gd_material() { case $1 in pbr) echo pbr ;; *) echo lambert ;; esac; }

# ---- one virtual screen for every run
exec 9>"$RUN/display"
Xvfb -displayfd 9 -screen 0 1280x720x24 -nolisten tcp >"$RUN/xvfb.log" 2>&1 &
XVFB=$!
exec 9>&-
cleanup() { kill "$XVFB" 2>/dev/null || true; }
trap cleanup EXIT
for _ in $(seq 50); do [ -s "$RUN/display" ] && break; sleep 0.1; done
export DISPLAY=":$(head -1 "$RUN/display")"
say "Xvfb pid $XVFB on $DISPLAY"

export HAUNTWALK_ASSET_CACHE="$WORK/cache"
GHOME="$G/home"
mkdir -p "$GHOME/.config" "$GHOME/.cache" "$GHOME/.local/share"

hw_scene() { case $1 in empty) echo RbEmpty ;; unlit) echo RbUnlit ;; lit) echo RbLit ;; shadow | stereo) echo RbShadow ;; manor | manorstereo) echo Manor ;; corridor) echo RbCorridor ;; esac; }

# hw ROUND VARIANT [options]: one Hauntwalk window run; appends "round hw variant median draws tris"
hw() {
	local rnd=$1 var=$2 stats="$RUN/hw.stats" ms line
	shift 2
	rm -f "$stats"
	HAUNTWALK_FRAME_STATS="$stats" timeout 180 dotnet "$DLL" --scene "$(hw_scene "$var")" --frames "$HW_FRAMES" --delta "$DELTA" ${HW_OPTIONS[@]+"${HW_OPTIONS[@]}"} "$@" \
		>>"$RUN/hw.log" 2>&1 || say "hauntwalk $var exited $?"
	if [ -s "$stats" ]; then
		line=$(cat "$stats")
		ms=$(grep -o 'median frame [0-9.]*' <<<"$line" | awk '{ print $3 }')
		echo "$rnd hw $var $ms $(grep -o 'median [0-9]* draw calls for [0-9]* renderer parts and [0-9]* triangles' <<<"$line" |
			awk '{ print "draws=" $2, "parts=" $6, "triangles=" $10 }')" >>"$RAW"
	else
		echo "$rnd hw $var NA" >>"$RAW"
	fi
}

# gd ROUND CONFIG VARIANT [shot]: one Godot window run
gd() {
	local rnd=$1 cfg=$2 var=$3 shot=${4:-} out
	# shellcheck disable=SC2046
	out=$(HOME="$GHOME" XDG_CONFIG_HOME="$GHOME/.config" XDG_CACHE_HOME="$GHOME/.cache" XDG_DATA_HOME="$GHOME/.local/share" \
		LANG=en_US.UTF-8 RB_VARIANT="$var" RB_MATERIAL="$(gd_material "$cfg")" RB_WARMUP="$GD_WARMUP" RB_FRAMES="$GD_FRAMES" RB_SHOT="$shot" \
		timeout 180 godot3-runner --path "$(gd_proj "$cfg")" $(gd_flags "$cfg") --audio-driver Dummy -s res://main.gd 2>>"$RUN/godot.log") ||
		say "godot $cfg $var exited $?"
	echo "$out" >>"$RUN/godot.log"
	local res
	res=$(grep '^RESULT ' <<<"$out" | tail -1 || true)
	if [[ $res == *median_ms=* ]]; then
		echo "$rnd $cfg $var $(sed 's/.*median_ms=\([0-9.]*\).*/\1/' <<<"$res") $(grep -o 'draw_calls=[0-9]* vertices=[0-9]*' <<<"$res") $(grep -o 'driver=[A-Z0-9]*' <<<"$res")" >>"$RAW"
	else
		echo "$rnd $cfg $var NA" >>"$RAW"
	fi
}

# ---- round 0 (not counted): fills Hauntwalk's asset cache, exports its textures for Godot, and takes
# the screenshots of the shadow variant in each engine (and of the Manor)
say "warm-up round (screenshots into $WORK/shots) ..."
hw 0 shadow --screenshot "$WORK/shots/hauntwalk-shadow.png"
if [ "$MANOR" = 1 ]; then
	hw 0 manor --screenshot "$WORK/shots/hauntwalk-manor.png"
	hw 0 corridor --screenshot "$WORK/shots/hauntwalk-corridor.png"
fi
python3 "$HERE/gen_scene.py" "$WORK/hw/content" "$G/proj" "$WORK/cache" >&2
for cfg in $CONFIGS; do
	case $cfg in
		nohdr) mkproj nohdr '[rendering]' 'quality/depth/hdr=false' ;;
		noprepass) mkproj noprepass '[rendering]' 'quality/depth_prepass/enable=false' ;;
		pcf13) mkproj pcf13 '[rendering]' 'quality/shadows/filter_mode=2' ;;
	esac
	gd 0 "$cfg" shadow "$WORK/shots/godot-$cfg-shadow.png"
done

start=$(date +%s)
load0=$(cut -d' ' -f1-3 /proc/loadavg)
for ((r = 1; r <= ROUNDS; r++)); do
	say "round $r of $ROUNDS"
	for var in $VARIANTS; do
		if [ "$var" != nolights ]; then hw "$r" "$var"; fi
		if [ "$var" = shadow ] && [ "$STEREO" = 1 ]; then hw "$r" stereo --stereo; fi
		for cfg in $CONFIGS; do gd "$r" "$cfg" "$var"; done
		if [ "$var" = shadow ] && [ "$MANOR" = 1 ]; then
			hw "$r" manor
			if [ "$STEREO" = 1 ]; then hw "$r" manorstereo --stereo; fi
			hw "$r" corridor
		fi
	done
done
elapsed=$(($(date +%s) - start))

echo
echo "Hauntwalk $(git -C "$ROOT" rev-parse --short HEAD 2>/dev/null || echo '?') vs Godot $(godot3-runner --version 2>/dev/null | tail -1) ($(dpkg-query -W -f='${Version}' godot3-runner)), $(glxinfo -B 2>/dev/null | grep -o 'llvmpipe[^)]*)' | head -1 || echo llvmpipe), 1280x720 on Xvfb"
echo "$ROUNDS rounds in ${elapsed}s; load average at the start $load0, at the end $(cut -d' ' -f1-3 /proc/loadavg); $(nproc) cores"
echo "raw: $RAW; screenshots: $WORK/shots"
echo
python3 "$HERE/summarize.py" "$RAW"
