#!/usr/bin/env python3
"""How soon a recorded stretch of music repeats itself.

The recording (raw 16-bit little-endian stereo at 48 kHz, as the playtest tool records it) is cut into
frames of 4096 samples (hop 1024), summed into 48 bands spaced evenly in pitch from 60 Hz to 8 kHz and
averaged over 4 frames (85 ms, so a repeat a fraction of a frame off still matches); each block's log
spectrum is compared with every earlier one. A
stretch of music that comes again shows as a diagonal of alike frames; for every pair of stretches of
PHRASE seconds (at any distance apart of at least PHRASE) the mean likeness along the diagonal is
taken. Prints the most alike pair and the first time a stretch is at least THRESHOLD alike to an
earlier one (a loop played again scores about 0.99).

usage: repeats.py capture.raw START END [PHRASE=8] [THRESHOLD=0.97]
"""
import sys
import numpy as np

RATE, N, HOP, BLOCK, BANDS = 48000, 4096, 1024, 4, 48


def main():
    path, start, end = sys.argv[1], float(sys.argv[2]), float(sys.argv[3])
    phrase = float(sys.argv[4]) if len(sys.argv) > 4 else 8.0
    threshold = float(sys.argv[5]) if len(sys.argv) > 5 else 0.97
    x = np.fromfile(path, dtype='<i2').astype(np.float32) / 32768
    mono = (x[0::2] + x[1::2])[int(start * RATE):int(end * RATE)] / 2
    frames = (len(mono) - N) // HOP
    window = np.hanning(N).astype(np.float32)
    freqs = np.fft.rfftfreq(N, 1 / RATE)
    edges = np.geomspace(60, 8000, BANDS + 1)
    band = np.digitize(freqs, edges) - 1
    keep = (band >= 0) & (band < BANDS)
    power = np.stack([np.abs(np.fft.rfft(mono[i * HOP:i * HOP + N] * window)) ** 2 for i in range(frames)])
    spectra = np.zeros((frames, BANDS))
    for b in range(BANDS):
        spectra[:, b] = power[:, keep & (band == b)].sum(axis=1)
    blocks = frames // BLOCK
    spectra = spectra[:blocks * BLOCK].reshape(blocks, BLOCK, BANDS).mean(axis=1)
    spectra = np.log10(spectra + 1e-6)
    spectra -= spectra.mean(axis=1, keepdims=True)
    spectra /= np.linalg.norm(spectra, axis=1, keepdims=True) + 1e-9
    sim = spectra @ spectra.T
    step = HOP * BLOCK / RATE
    length = int(phrase / step)
    best, best_at, first = -1.0, None, None
    for lag in range(length, blocks - length):
        diag = np.diagonal(sim, offset=lag)
        run = np.convolve(diag, np.ones(length) / length, mode='valid')
        i = int(np.argmax(run))
        if run[i] > best:
            best, best_at = float(run[i]), (i, i + lag)
        over = np.nonzero(run >= threshold)[0]
        if len(over):
            t = (over[0] + lag) * step
            first = t if first is None else min(first, t)
    a, b = (start + v * step for v in best_at)
    print(f"{end - start:.1f} s of music, phrases of {phrase:g} s: most alike pair {best:.3f} "
          f"(at {a:.1f} s and {b:.1f} s, {b - a:.1f} s apart)")
    print(f"first phrase at least {threshold} alike to an earlier one: "
          + (f"{start + first:.1f} s" if first is not None else "none"))


if __name__ == '__main__':
    main()
