#!/usr/bin/env python3
"""What a frame costs while a piece is dragged over a nearly full board, in the real window.

Usage: benchmarks/window-drag.py PROGRAM [--seconds 8] [--cores 6,7] [--empty]

PROGRAM is the built game (src/Desktop/bin/Release/net10.0/trigon). Needs an X server on DISPLAY (Xvfb is enough),
xdotool and python3. A first run, with --layout, finds the cells, the menu's CONTINUE and the tray; from them a saved
game is written in which every cell but one per line holds a tile (87 of 96), with three single tiles in the tray. A
second run, without --layout (its file is rewritten while anything moves), continues that game, picks up the first
tray piece and carries it round and round over the board for the given seconds, and is stopped while the piece is
still held, so that the --stats line it prints covers the last 300 frames of the drag alone.
"""
import argparse
import json
import math
import os
import re
import shutil
import signal
import subprocess
import sys
import tempfile
import time


def xdo(*args):
    subprocess.run(['xdotool', *map(str, args)], check=True)


def window_origin(pid):
    for _ in range(100):
        ids = subprocess.run(['xdotool', 'search', '--pid', str(pid)], capture_output=True, text=True).stdout.split()
        if ids:
            geometry = subprocess.run(['xdotool', 'getwindowgeometry', ids[-1]], capture_output=True, text=True).stdout
            x, y = geometry.split('Position:')[1].split()[0].split(',')
            return int(x), int(y)
        time.sleep(0.1)
    sys.exit('the game opened no window')


def read_layout(path, ready, what, tries=150):
    """The layout once it is ready; none after the tries when no reason to stop is given."""
    for _ in range(tries):
        try:
            with open(path) as f:
                layout = json.load(f)
            if ready(layout):
                return layout
        except (OSError, ValueError):
            pass
        time.sleep(0.1)
    if what:
        sys.exit(f'timed out waiting for {what}')
    return None


def click(origin, rect):
    xdo('mousemove', origin[0] + rect['x'] + rect['width'] // 2, origin[1] + rect['y'] + rect['height'] // 2)
    time.sleep(0.3)
    xdo('mousedown', 1)
    time.sleep(0.12)
    xdo('mouseup', 1)


def click_until(origin, rect, path, ready, what):
    """Clicks until the layout shows the click was taken: a button that is still fading in lets a click pass."""
    for _ in range(5):
        click(origin, rect)
        layout = read_layout(path, ready, None, tries=30)
        if layout:
            return layout
    sys.exit(f'timed out waiting for {what}')


def button(layout, label):
    return next((b for b in layout['buttons'] if b['label'] == label), None)


def full_board(layout, template):
    """The saved game: every cell filled but a few, chosen so that every line keeps one gap."""
    cells = {c['key']: c for c in layout['cells']}
    open_lines = [set(line) for line in layout['lines']]
    gaps = set()
    while open_lines:
        best = max(cells, key=lambda k: (sum(k in line for line in open_lines), k))
        gaps.add(best)
        open_lines = [line for line in open_lines if best not in line]
    game = dict(template, pieces=[], tiles=[])
    for key, cell in cells.items():
        if key in gaps:
            continue
        a, b, c = map(int, key.split())
        game['pieces'].append('Piece mono up' if cell['up'] else 'Piece mono down')
        game['tiles'].append({'piece': len(game['pieces']) - 1, 'a': a, 'b': b, 'c': c})
    game['tray'] = [{'template': t, 'playable': True} for t in ('Piece mono up', 'Piece mono down', 'Piece mono up')]
    game['queue'] = []
    game['replay']['moves'] = []
    return game


def measured_drag(start, board, continue_button, seconds):
    game = start('--stats')
    origin = window_origin(game.pid)
    time.sleep(2.5)
    click(origin, continue_button)
    time.sleep(2.5)
    tile = board['tray'][0]['piece']['tiles'][0]
    offset = board['grabOffset']
    xs = [c['x'] + c['width'] / 2 for c in board['cells']]
    ys = [c['y'] + c['height'] / 2 for c in board['cells']]
    cx, cy, radius = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2, (max(xs) - min(xs)) / 2 * 0.85
    xdo('mousemove', origin[0] + tile['x'] + tile['width'] // 2, origin[1] + tile['y'] + tile['height'] // 2)
    time.sleep(0.3)
    xdo('mousedown', 1)
    time.sleep(0.15)
    moves = []
    for i in range(int(seconds / 0.016)):
        angle = i * 2 * math.pi / 150
        r = radius * (0.3 + 0.7 * abs(math.sin(i * 2 * math.pi / 400)))
        x = origin[0] + cx + r * math.cos(angle) - offset['x']
        y = origin[1] + cy + r * math.sin(angle) - offset['y']
        moves += ['mousemove', str(int(x)), str(int(y)), 'sleep', '0.016']
    subprocess.run(['xdotool', *moves], check=True)
    game.send_signal(signal.SIGTERM)
    out, _ = game.communicate(timeout=20)
    xdo('mouseup', 1)
    return out.strip().splitlines()[-1]


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument('program')
    parser.add_argument('--seconds', type=float, default=8)
    parser.add_argument('--cores', default='6,7')
    parser.add_argument('--empty', action='store_true', help='drag over the empty board instead')
    args = parser.parse_args()
    data = tempfile.mkdtemp(prefix='trigon-drag-')
    layout_file = os.path.join(data, 'layout.json')

    def start(*extra):
        return subprocess.Popen(['taskset', '-c', args.cores, args.program, '--data-dir', data, *extra],
                                stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)

    # First run: the tutorial skipped, a game started and left, its saved game rewritten as a nearly full board.
    game = start('--scene', 'Main', '--layout', layout_file)
    read_layout(layout_file, lambda l: l['scene'] == 'Main' and l['tray'] and l['tray'][0].get('piece'), 'the game')
    game.send_signal(signal.SIGTERM)
    game.wait(20)
    with open(os.path.join(data, 'continue.json')) as f:
        saved = json.load(f)
    with open(layout_file) as f:
        board = json.load(f)
    if not args.empty:
        saved = full_board(board, saved)
    with open(os.path.join(data, 'continue.json'), 'w') as f:
        json.dump(saved, f)

    game = start('--layout', layout_file)
    origin = window_origin(game.pid)
    menu = read_layout(layout_file, lambda l: button(l, 'CONTINUE') or button(l, 'SKIP'), 'the menu')
    if button(menu, 'SKIP'):
        menu = click_until(origin, button(menu, 'SKIP'), layout_file, lambda l: button(l, 'CONTINUE'), 'the menu after the tutorial')
    continue_button = button(menu, 'CONTINUE')
    game.send_signal(signal.SIGTERM)
    game.wait(20)
    os.remove(layout_file)
    with open(os.path.join(data, 'continue.json'), 'w') as f:
        json.dump(saved, f)

    # The measured run: no layout file, the same window, the same places. A run in which the piece was not held (the
    # CONTINUE click came before the menu took clicks) redraws next to nothing, and is made again.
    for attempt in range(3):
        with open(os.path.join(data, 'continue.json'), 'w') as f:
            json.dump(saved, f)
        out = measured_drag(start, board, continue_button, args.seconds)
        redrawn = re.search(r'redrawn (\d+)%', out)
        if redrawn and int(redrawn.group(1)) >= 30:
            break
        print(f'the piece was not held (redrawn {redrawn.group(1) if redrawn else "?"}% of frames); again', file=sys.stderr)
    else:
        sys.exit('the piece was never held in three runs')
    shutil.rmtree(data, ignore_errors=True)
    tiles = 0 if args.empty else len(saved['tiles'])
    print(f'{tiles} tiles on the board: {out}')


if __name__ == '__main__':
    main()
