#!/usr/bin/env bash
# Records what the real window plays: a private PulseAudio server with a null sink stands in for
# speakers, the game runs under a virtual screen with the bot playing, and the sink's monitor is
# written to a WAV file. Ends with the figures a mixing engineer would check first: the peak, the
# samples at full scale and the bursts they come in.
# Usage: tools/record-window-audio.sh [OUT.wav] [FRAMES] [SEED]
# Needs Debian's pulseaudio, pulseaudio-utils and xvfb, and a Release build of src/Desktop.
set -euo pipefail

root="$(cd "$(dirname "$0")/.." && pwd)"
out="$(realpath -m "${1:-window-audio.wav}")"
frames="${2:-3600}"
seed="${3:-7}"
game="$root/src/Desktop/bin/Release/net10.0/Twinforge.dll"

for tool in pulseaudio pactl parecord xvfb-run; do
    command -v "$tool" >/dev/null || { echo "needs: apt-get install -y pulseaudio pulseaudio-utils xvfb xauth" >&2; exit 1; }
done
[[ -f "$game" ]] || dotnet build "$root/src/Desktop" -c Release >/dev/null

work="$(mktemp -d)"
server_pid="" recorder_pid=""
cleanup() {
    [[ -n "$recorder_pid" ]] && kill -INT "$recorder_pid" 2>/dev/null && wait "$recorder_pid" 2>/dev/null || true
    [[ -n "$server_pid" ]] && kill "$server_pid" 2>/dev/null && wait "$server_pid" 2>/dev/null || true
    rm -rf "$work"
}
trap cleanup EXIT

# A server of our own, on a socket of our own: the machine's sound setup is never touched.
export PULSE_RUNTIME_PATH="$work/pulse" PULSE_STATE_PATH="$work/pulse" HOME="$work"
export PULSE_SERVER="unix:$work/pulse.sock"
pulseaudio --daemonize=no --exit-idle-time=-1 --disallow-exit -n \
    --load="module-native-protocol-unix socket=$work/pulse.sock auth-anonymous=1" \
    --load="module-null-sink sink_name=speakers rate=48000 channels=2" \
    --log-target=file:"$work/pulse.log" 2>/dev/null &
server_pid=$!
for _ in $(seq 50); do pactl info >/dev/null 2>&1 && break; sleep 0.1; done
pactl set-default-sink speakers

parecord --device=speakers.monitor --file-format=wav --format=s16le --rate=48000 --channels=2 "$out" &
recorder_pid=$!
sleep 0.3

start=$(date +%s.%N)
xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$game" --autoplay --fixed-step --seed "$seed" \
    --frames "$frames" --data-dir "$work/data" || echo "the game ended with exit code $?" >&2
echo "game ran $(echo "$(date +%s.%N) - $start" | bc) s of wall time for $frames frames"
sleep 0.3
kill -INT "$recorder_pid"; wait "$recorder_pid" 2>/dev/null || true
recorder_pid=""

python3 "$root/tools/wav-figures.py" "$out"
