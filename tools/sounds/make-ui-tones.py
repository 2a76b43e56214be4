#!/usr/bin/env python3
"""Writes the stand-in interface sounds of the sample content: short sine tones and chirps, one WAV file per clip
name the battle's sound player uses (16-bit mono, 22050 Hz). Nothing is recorded or taken from elsewhere.

    python3 tools/sounds/make-ui-tones.py     # rewrites content/Sound/UI/*.wav
"""
import math
import os
import struct
import wave

RATE = 22050
OUT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "Sound", "UI")

# clip: notes as (start Hz, end Hz, seconds); a voice-over stand-in is a short run of notes
CLIPS = {
    "ui0112_Cannot_Select": [(220, 180, 0.12), (180, 150, 0.12)],
    "ui0120_Fight_Alert": [(880, 880, 0.08), (0, 0, 0.04), (880, 880, 0.08)],
    "ui0121_Fight_Move": [(500, 700, 0.1)],
    "ui0122_Fight_Pullout": [(600, 300, 0.2)],
    "ui0123_Fight_Yes": [(660, 660, 0.08), (990, 990, 0.1)],
    "ui0124_Click_Our_Ship": [(1200, 1400, 0.06)],
    "ui0125_Click_Enemy_Ship": [(700, 500, 0.07)],
    "ui0126_Drag_To_Enemy_Ship": [(400, 900, 0.09)],
    "ui0127_Release_Drone": [(300, 1200, 0.15)],
    "ui0128_Fight_Confirm": [(800, 800, 0.06)],
    "ui0129_Fight_Start_Attack": [(440, 440, 0.1), (554, 554, 0.1), (659, 659, 0.18)],
    "ui0130_Fight_Count": [(1000, 1000, 0.05)],
    "ui0131_Fight_Mission_Change": [(523, 784, 0.2)],
    "dub0101_Enemy_Injoin": [(330, 330, 0.12), (294, 294, 0.12), (262, 262, 0.2)],
    "dub0102_Testing": [(392, 392, 0.12), (523, 523, 0.2)],
    "dub0103_Running_1": [(587, 587, 0.1), (698, 698, 0.15)],
    "dub0103_Running_2": [(523, 523, 0.1), (659, 659, 0.15)],
    "dub0103_Running_3": [(494, 494, 0.1), (587, 587, 0.15)],
}


def samples(notes):
    phase = 0.0
    for start, end, seconds in notes:
        count = int(RATE * seconds)
        for i in range(count):
            t = i / count
            frequency = start + (end - start) * t
            phase += 2 * math.pi * frequency / RATE
            # 5 ms in and out, so no note clicks
            envelope = min(1.0, i / (0.005 * RATE), (count - i) / (0.005 * RATE))
            yield int(0.35 * 32767 * envelope * math.sin(phase)) if frequency > 0 else 0


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, notes in CLIPS.items():
        with wave.open(os.path.join(OUT, name + ".wav"), "wb") as f:
            f.setnchannels(1)
            f.setsampwidth(2)
            f.setframerate(RATE)
            f.writeframes(b"".join(struct.pack("<h", s) for s in samples(notes)))
    print(f"{len(CLIPS)} tones in {os.path.normpath(OUT)}")


if __name__ == "__main__":
    main()
