"""Synthesises the cloth, puzzle and hammer restoration sounds into content/sounds (run from anywhere)."""
import math, os, random, struct, wave
OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), '..', 'content', 'sounds')
R = 22050
def write(name, samples):
    peak = max(1e-6, max(abs(s) for s in samples))
    g = 0.8 / peak
    with wave.open(os.path.join(OUT, f'{name}.wav'), 'wb') as w:
        w.setnchannels(1); w.setsampwidth(2); w.setframerate(R)
        w.writeframes(b''.join(struct.pack('<h', int(max(-1, min(1, s * g)) * 32767)) for s in samples))

def lowpass(xs, a):
    y = 0; out = []
    for x in xs:
        y += a * (x - y); out.append(y)
    return out

rnd = random.Random(21)
# Cloth tearing: a crackle of noise bursts under a falling band, 0.35 s.
n = int(0.35 * R); s = []
for i in range(n):
    t = i / R
    env = min(1, t / 0.01) * math.exp(-t * 7)
    crackle = 1.0 if rnd.random() < 0.25 + 0.5 * math.sin(t * 90) ** 2 else 0.3
    s.append(rnd.uniform(-1, 1) * env * crackle)
s = lowpass(s, 0.45)
write('cloth_tear', s)

# Puzzle part settling: a soft stone click and a low wooden knock.
n = int(0.3 * R); s = []
for i in range(n):
    t = i / R
    click = rnd.uniform(-1, 1) * math.exp(-t * 140)
    knock = math.sin(2 * math.pi * 180 * t) * math.exp(-t * 22) + 0.5 * math.sin(2 * math.pi * 410 * t) * math.exp(-t * 35)
    s.append(0.6 * click + knock)
write('puzzle_place', s)

# Hammer blow: a sharp metallic tap over a dull thud.
n = int(0.4 * R); s = []
for i in range(n):
    t = i / R
    tap = sum(a * math.sin(2 * math.pi * f * t) * math.exp(-t * d) for f, a, d in ((1250, 0.5, 30), (2630, 0.3, 45), (3900, 0.2, 60)))
    thud = math.sin(2 * math.pi * 95 * t) * math.exp(-t * 18)
    noise = rnd.uniform(-1, 1) * math.exp(-t * 90)
    s.append(tap + thud + 0.5 * noise)
write('hammer_strike', s)

# Crust crumbling: a scatter of small grains, 0.6 s.
n = int(0.6 * R); s = [0.0] * n
for k in range(40):
    start = int(rnd.uniform(0, 0.45) * R); f = rnd.uniform(900, 3200); d = rnd.uniform(60, 140); a = rnd.uniform(0.3, 1) * math.exp(-start / R * 3)
    for i in range(int(0.08 * R)):
        if start + i < n:
            t = i / R
            s[start + i] += a * math.exp(-t * d) * (0.6 * math.sin(2 * math.pi * f * t) + 0.4 * rnd.uniform(-1, 1))
write('crust_crumble', s)
