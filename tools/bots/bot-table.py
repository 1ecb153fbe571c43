#!/usr/bin/env python3
"""Prints the balance table from the summaries bot-runs.sh collected: bot-dD-cC-sS.json."""
import json, os, re, statistics, sys

out, cap = sys.argv[1], float(sys.argv[2]) if len(sys.argv) > 2 else 600.0
root = os.path.dirname(os.path.abspath(__file__))
content = os.path.join(root, '..', '..', 'src', 'CraterRun', 'Content')
cars_src = open(os.path.join(content, 'Cars', 'CarCatalog.cs')).read()
lands_src = open(os.path.join(content, 'Terrain', 'LandscapeCatalog.cs')).read()
prices = {'Cars': [int(p) for p in re.findall(r'new\(\w+, (\d+)\)', cars_src)],
          'Landscapes': [int(p) for p in re.findall(r'new\("\w+", (\d+), \w+\)', lands_src)]}
metres_per_coin = 500
DIFF = ['Easy', 'Normal', 'Hard']
CARS = ['Dune Buggy', 'Rover', 'Hauler', 'Comet']

runs = []
for f in sorted(os.listdir(out)):
    m = re.fullmatch(r'(\w+)-d(\d)-c(\d)-s(\d+)\.json', f)
    if not m: continue
    try: s = json.load(open(os.path.join(out, f)))
    except Exception: continue
    r = s.get('run') or {}
    runs.append(dict(bot=m.group(1), d=int(m.group(2)), c=int(m.group(3)), seed=int(m.group(4)),
                     alive=r.get('secondsAlive') or 0.0, cause=r.get('deathCause'),
                     dist=r.get('distanceTraveled') or 0.0, flips=r.get('flips') or 0,
                     stranded=bool(r.get('strandedOffWheels')), longest=r.get('longestSecondsOffWheels') or 0.0,
                     pinned=r.get('secondsPinnedAtEdge') or 0.0,
                     hits=r.get('hitsByMinute') or [], launches=r.get('launchesByMinute') or []))

def pick(bot, d, c=0): return [r for r in runs if r['bot'] == bot and r['d'] == d and r['c'] == c]
def med(xs): return statistics.median(xs) if xs else float('nan')
def secs(rs):
    if not rs: return 'n/a'
    capped = sum(1 for r in rs if r['cause'] is None)
    return f"{med([r['alive'] for r in rs]):.0f}" + (f" ({capped}/{len(rs)} capped)" if capped else '')

def hits_at(rs, minute):
    """Hits per minute in that minute, over the runs alive through all of it."""
    xs = [r['hits'][minute] if minute < len(r['hits']) else 0 for r in rs if r['alive'] >= (minute + 1) * 60]
    return (sum(xs) / len(xs), len(xs)) if xs else (float('nan'), 0)

print(f"{len(runs)} runs, cap {cap:.0f} s\n")
print('| figure | goal | measured |')
print('|---|---|---|')
print('| random-steering bot, median seconds alive, Easy / Normal / Hard | 150–300 / 90–180 / 45–120 | '
      + ' / '.join(secs(pick('random', d)) for d in range(3)) + ' |')
print('| throttle-only bot, median seconds alive, Easy / Normal / Hard | (for reference) | '
      + ' / '.join(secs(pick('throttle', d)) for d in range(3)) + ' |')
print('| dodging bot, median seconds alive, Easy / Normal / Hard | (for reference) | '
      + ' / '.join(secs(pick('dodger', d)) for d in range(3)) + ' |')
ratios = []
for d in range(3):
    a, b = med([r['alive'] for r in pick('dodger', d)]), med([r['alive'] for r in pick('random', d)])
    ratios.append(f"{a / b:.2f}×" if b else 'n/a')
print('| the dodging bot against the random one, median seconds alive | ≥ 1.5× on every difficulty | ' + ' / '.join(ratios) + ' |')
for bot in ('random', 'dodger', 'all'):
    cells = []
    for d in range(3):
        rs = [r for r in runs if r['d'] == d and r['c'] == 0 and bot in ('all', r['bot'])]
        parts = []
        for minute in range(6):
            v, n = hits_at(rs, minute)
            parts.append('–' if n == 0 else f"{v:.1f}")
        cells.append(f"{DIFF[d]} " + ' '.join(parts))
    who = 'all bots' if bot == 'all' else f'{bot} bot'
    print(f'| hits per minute, minutes 1–6 ({who}, runs alive through the minute) | still rising at minute 5 on every difficulty | ' + '; '.join(cells) + ' |')
cells = []
for d in range(3):
    rs = [r for r in runs if r['d'] == d and r['c'] == 0]
    parts = []
    for minute in range(6):
        xs = [r['launches'][minute] for r in rs if minute < len(r['launches'])]
        parts.append(f"{sum(xs) / len(xs):.0f}" if xs else '–')
    cells.append(f"{DIFF[d]} " + ' '.join(parts))
print('| launches per minute, minutes 1–6 | (for reference) | ' + '; '.join(cells) + ' |')
deaths = [r for r in runs if r['cause'] is not None]
edge = sum(1 for r in deaths if r['cause'] == 'stuckAtEdge')
flipped = sum(1 for r in deaths if r['cause'] == 'flipped')
print(f"| deaths stuck at the map's edge | ≤ 10 % | {edge} of {len(deaths)} ({100 * edge / max(1, len(deaths)):.0f} %); killed while flipped {flipped} |")
stranded = sum(1 for r in runs if r['stranded'])
stuck = sum(1 for r in runs if r['longest'] >= 10)
flips = sum(r['flips'] for r in runs)
longest = max([r['longest'] for r in runs] or [0])
print(f"| flips that never recover | 0 | runs with a flip of 10 s or more: {stuck} of {len(runs)}; runs that ended 5 s or more into a flip: {stranded}; {flips} flips in all, the longest {longest:.1f} s off the wheels |")
cars = [med([r['alive'] for r in pick('dodger', 1, c)]) for c in range(4)]
order = sorted(range(4), key=lambda c: prices['Cars'][c])
bad = [f"{CARS[b]} < {CARS[a]}" for i, a in enumerate(order) for b in order[i + 1:] if cars[b] < cars[a]]
print('| median seconds alive, dodging bot, Normal: dearer car against cheaper | not lower, for every pair | '
      + ', '.join(f"{CARS[c]} ({prices['Cars'][c]}) {cars[c]:.0f}" for c in order)
      + ('; lower: ' + ', '.join(bad) if bad else '; none lower') + ' |')
# Coins: a run pays distance / 500 m, truncated; between runs the game-over card and a restart take ~10 s.
def coins(rs): return [int(r['dist'] // metres_per_coin) for r in rs]
beginner = pick('random', 1)
cheapest = min(p for p in prices['Cars'] + prices['Landscapes'] if p > 0)
per_run = med(coins(beginner))
runs_needed = cheapest / per_run if per_run else float('inf')
print(f"| first purchase ({cheapest} coins) | within three runs on Normal | {runs_needed:.1f} runs (random bot, median {per_run:.0f} coins a run) |")
total = sum(prices['Cars']) + sum(prices['Landscapes'])
for bot in ('random', 'dodger'):
    rs = pick(bot, 1)
    c = sum(coins(rs)); t = sum(r['alive'] + 10 for r in rs)
    hours = total / (c / t) / 3600 if c else float('inf')
    print(f"| everything bought ({total} coins), {bot} bot | 2–4 hours of play on Normal | {hours:.1f} h ({60 * c / t:.1f} coins a minute) |")
print()
print('| car (dodging bot, Normal) | median s alive | median coins | deaths flipped | s pinned at rim (mean) |')
print('|---|---|---|---|---|')
for c in range(4):
    rs = pick('dodger', 1, c)
    print(f"| {CARS[c]} | {secs(rs)} | {med(coins(rs)):.0f} | {sum(1 for r in rs if r['cause'] == 'flipped')} | {statistics.mean([r['pinned'] for r in rs]) if rs else 0:.1f} |")
