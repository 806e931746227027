#!/usr/bin/env python3
"""Loudness of a recorded session (raw 16-bit little-endian stereo at 48 kHz, as the playtest tool records it).

Integrated loudness by ITU-R BS.1770-4 (K-weighting, 400 ms blocks overlapping by 75 %, the -70 LUFS and
relative -10 LU gates), the largest momentary (400 ms) and short-term (3 s) loudness, the sample peak of
each channel, how far the two channels differ, and, for each window given as START-END (seconds, with an
optional name), the loudest momentary loudness and the sample peak inside it.

usage: loudness.py capture.raw [NAME=START-END ...]
"""
import sys
import numpy as np

RATE = 48000


def biquad(x, b, a):
    y = np.zeros_like(x)
    x1 = x2 = y1 = y2 = 0.0
    # A plain loop would be slow in Python; lfilter is not available without scipy, so run it in blocks.
    b0, b1, b2 = b
    _, a1, a2 = a
    out = np.empty_like(x)
    for i in range(len(x)):
        v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2
        x2, x1 = x1, x[i]
        y2, y1 = y1, v
        out[i] = v
    return out


def k_weight(x):
    # The two stages of BS.1770 at 48 kHz: a high shelf, then a high pass.
    shelf_b = (1.53512485958697, -2.69169618940638, 1.19839281085285)
    shelf_a = (1.0, -1.69065929318241, 0.73248077421585)
    hp_b = (1.0, -2.0, 1.0)
    hp_a = (1.0, -1.99004745483398, 0.99007225036621)
    return biquad(biquad(x, shelf_b, shelf_a), hp_b, hp_a)


def block_powers(left, right, block, step):
    n = (len(left) - block) // step + 1
    if n <= 0:
        return np.array([])
    cl = np.concatenate([[0.0], np.cumsum(left * left)])
    cr = np.concatenate([[0.0], np.cumsum(right * right)])
    starts = np.arange(n) * step
    pl = (cl[starts + block] - cl[starts]) / block
    pr = (cr[starts + block] - cr[starts]) / block
    return pl + pr


def lufs(power):
    return -0.691 + 10 * np.log10(np.maximum(power, 1e-12))


def integrated(powers):
    gated = powers[lufs(powers) > -70]
    if len(gated) == 0:
        return float('-inf')
    relative = lufs(np.mean(gated)) - 10
    gated = gated[lufs(gated) > relative]
    return float(lufs(np.mean(gated)))


def main():
    raw = np.fromfile(sys.argv[1], dtype='<i2')
    raw = raw[: len(raw) // 2 * 2].astype(np.float64) / 32768.0
    left, right = raw[0::2], raw[1::2]
    kl, kr = k_weight(left), k_weight(right)
    momentary = block_powers(kl, kr, int(0.4 * RATE), int(0.1 * RATE))
    short = block_powers(kl, kr, 3 * RATE, int(0.1 * RATE))
    print(f"recorded {len(left) / RATE:.1f} s")
    print(f"integrated loudness {integrated(momentary):.1f} LUFS")
    if len(momentary):
        print(f"loudest momentary {lufs(momentary.max()):.1f} LUFS, loudest short-term {lufs(short.max()) if len(short) else float('nan'):.1f} LUFS")
    for name, ch in (("left", left), ("right", right)):
        print(f"sample peak {name} {20 * np.log10(max(np.abs(ch).max(), 1e-9)):.1f} dBFS")
    clipped = int(np.sum(np.abs(raw) >= 32767 / 32768.0))
    print(f"samples at full scale: {clipped}")
    diff = left - right
    print(f"left minus right: RMS {20 * np.log10(max(np.sqrt(np.mean(diff * diff)), 1e-9)):.1f} dBFS against "
          f"{20 * np.log10(max(np.sqrt(np.mean((left + right) ** 2 / 4)), 1e-9)):.1f} dBFS of the middle; "
          f"{100 * np.mean(np.abs(diff) > 1e-3):.0f} % of samples differ")
    for spec in sys.argv[2:]:
        name, _, span = spec.rpartition('=')
        a, b = (float(v) for v in span.split('-'))
        i, j = int(a * RATE), int(b * RATE)
        m = block_powers(kl[i:j], kr[i:j], int(0.4 * RATE), int(0.01 * RATE))
        peak = max(np.abs(left[i:j]).max(), np.abs(right[i:j]).max())
        bal = 10 * np.log10(max(np.mean(left[i:j] ** 2), 1e-12) / max(np.mean(right[i:j] ** 2), 1e-12))
        print(f"{name or spec}: {a:.2f}-{b:.2f} s integrated {integrated(block_powers(kl[i:j], kr[i:j], int(0.4 * RATE), int(0.1 * RATE))):.1f} LUFS, loudest momentary {lufs(m.max()) if len(m) else float('nan'):.1f} LUFS, "
              f"peak {20 * np.log10(max(peak, 1e-9)):.1f} dBFS, left over right {bal:+.1f} dB")


main()
