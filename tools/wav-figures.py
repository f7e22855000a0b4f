#!/usr/bin/env python3
"""Figures of a 16-bit PCM WAV file: length, peak, samples at full scale, the bursts they form,
and the loudest second. Usage: wav-figures.py FILE.wav"""
import array
import math
import sys
import wave

with wave.open(sys.argv[1], "rb") as w:
    rate, channels = w.getframerate(), w.getnchannels()
    if w.getsampwidth() != 2:
        sys.exit("needs 16-bit samples")
    data = array.array("h", w.readframes(w.getnframes()))
if sys.byteorder == "big":
    data.byteswap()

frames = len(data) // channels
peak = max((abs(s) for s in data), default=0)
full = [i // channels for i, s in enumerate(data) if s >= 32767 or s <= -32767]
bursts, last = 0, -rate
for frame in full:
    if frame - last > rate // 10:
        bursts += 1
    last = frame
loudest, loudest_at = 0.0, 0
step = rate * channels
for start in range(0, len(data), step):
    chunk = data[start:start + step]
    rms = math.sqrt(sum(s * s for s in chunk) / max(1, len(chunk))) / 32767
    if rms > loudest:
        loudest, loudest_at = rms, start // step

# Stretches of digital silence after the first sound: the stream ran dry (or the game went quiet).
first = next((i // channels for i, s in enumerate(data) if s != 0), frames)
lastsound = max((i // channels for i, s in enumerate(data) if s != 0), default=0)
gaps, run = [], 0
for frame in range(first, lastsound):
    if all(data[frame * channels + c] == 0 for c in range(channels)):
        run += 1
    else:
        if run >= rate // 200:
            gaps.append((frame - run) / rate)
        run = 0

def db(x):
    return 20 * math.log10(x) if x > 0 else float("-inf")

print(f"{frames / rate:.1f} s at {rate} Hz, {channels} channels")
print(f"peak {db(peak / 32767):.2f} dBFS; {len(full)} samples at full scale in {bursts} bursts")
print(f"{len(gaps)} silent gaps of 5 ms or more between {first / rate:.2f} s and {lastsound / rate:.2f} s"
      + (f", the first at {gaps[0]:.2f} s" if gaps else ""))
print(f"loudest second: {loudest_at} s at {db(loudest):.1f} dBFS RMS")
