#!/usr/bin/env python3
"""What a frame costs while a piece is dragged over a nearly full board, in the real window.

Usage: benchmarks/window-drag.py PROGRAM [--seconds 8] [--cores 6,7] [--size WxH] [--empty] [--turns]
                                  [--floor MINIMAL_WINDOW --rounds 3]

PROGRAM is the built game (src/Desktop/bin/Release/net10.0/trigon). Needs an X server on DISPLAY (Xvfb is enough),
xdotool and python3. A first run, with --layout, finds the cells, the menu's CONTINUE and the tray; from them a saved
game is written in which every cell but one per line holds a tile (87 of 96), with three single tiles in the tray. A
second run, without --layout (its file is rewritten while anything moves), continues that game, picks up the first
tray piece and carries it round and round over the board for the given seconds, and is stopped while the piece is
still held, so that the --stats line it prints covers the last 300 frames of the drag alone. With --turns it presses E
every tenth of a second instead, so that the board is turning nearly all the time.

--floor names the minimal window (benchmarks/MinimalWindow: one line of text, opened and paced as the game's window),
run at the same size before each of the game's --rounds runs, with the same pointer moves or key presses; the last
lines give the medians of both and their ratios. --size sets the window's size; at 3840x2160 the X server's screen
must be that large (Xvfb :N -screen 0 3840x2160x24).
"""
import argparse
import atexit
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


started = []


@atexit.register
def stop_started():
    """A run that stops early leaves no window behind to weigh on the next one."""
    for program in started:
        if program.poll() is None:
            program.kill()
            program.wait()


def xdo(*args):
    subprocess.run(['xdotool', *map(str, args)], check=True)


def window_origin(pid, size=None):
    """Where the window is once it has its place and size: it opens at a place and size of its own and is then placed
    and sized, so it counts once it has the size asked for and has stayed put for half a second."""
    seen, since = None, 0
    for _ in range(200):
        ids = subprocess.run(['xdotool', 'search', '--pid', str(pid)], capture_output=True, text=True).stdout.split()
        if ids:
            geometry = subprocess.run(['xdotool', 'getwindowgeometry', ids[-1]], capture_output=True, text=True).stdout
            if 'Position:' in geometry:
                x, y = geometry.split('Position:')[1].split()[0].split(',')
                w, h = geometry.split('Geometry:')[1].split()[0].split('x')
                now = (int(x), int(y), int(w), int(h))
                since = since + 1 if now == seen else 0
                seen = now
                if since >= 5 and (not size or (now[2], now[3]) == size):
                    return now[0], now[1]
        time.sleep(0.1)
    sys.exit('the program opened no window of the size asked for')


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


def steady_layout(path, ready, what):
    """The layout once it is ready and has stayed the same for half a second: the first one written at a new window
    size may still place things as at the size before, and is rewritten a frame or two later."""
    layout = read_layout(path, ready, what)
    for _ in range(40):
        time.sleep(0.5)
        again = read_layout(path, ready, what)
        if {k: v for k, v in again.items() if k != 'tray'} == {k: v for k, v in layout.items() if k != 'tray'}:
            return again
        layout = again
    sys.exit(f'the layout never settled while waiting for {what}')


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


def drag_moves(origin, board, seconds):
    """Round and round over the board, nearer and farther from its middle, a step every 16 ms."""
    offset = board['grabOffset']
    xs = [c['x'] + c['width'] / 2 for c in board['cells']]
    ys = [c['y'] + c['height'] / 2 for c in board['cells']]
    cx, cy, radius = (min(xs) + max(xs)) / 2, (min(ys) + max(ys)) / 2, (max(xs) - min(xs)) / 2 * 0.85
    moves = []
    for i in range(int(seconds / 0.016)):
        angle = i * 2 * math.pi / 150
        r = radius * (0.3 + 0.7 * abs(math.sin(i * 2 * math.pi / 400)))
        x = origin[0] + cx + r * math.cos(angle) - offset['x']
        y = origin[1] + cy + r * math.sin(angle) - offset['y']
        moves += ['mousemove', str(int(x)), str(int(y)), 'sleep', '0.016']
    return moves


def turn_keys(seconds):
    """E, a clockwise turn, every tenth of a second: the board is swinging nearly all the time."""
    keys = []
    for _ in range(int(seconds / 0.1)):
        keys += ['key', 'e', 'sleep', '0.1']
    return keys


def last_line(program):
    program.send_signal(signal.SIGTERM)
    out, _ = program.communicate(timeout=30)
    lines = out.strip().splitlines()
    return lines[-1] if lines else ''


def measured_drag(start, board, continue_button, seconds, size):
    game = start('--stats')
    origin = window_origin(game.pid, size)
    time.sleep(2.5)
    click(origin, continue_button)
    time.sleep(2.5)
    tile = board['tray'][0]['piece']['tiles'][0]
    xdo('mousemove', origin[0] + tile['x'] + tile['width'] // 2, origin[1] + tile['y'] + tile['height'] // 2)
    time.sleep(0.3)
    xdo('mousedown', 1)
    time.sleep(0.15)
    subprocess.run(['xdotool', *drag_moves(origin, board, seconds)], check=True)
    line = last_line(game)
    xdo('mouseup', 1)
    return line


def measured_turns(start, board, continue_button, seconds, size):
    """The board turned clockwise again and again, a key press every tenth of a second, for the given seconds."""
    game = start('--stats')
    origin = window_origin(game.pid, size)
    time.sleep(2.5)
    click(origin, continue_button)
    time.sleep(2.5)
    subprocess.run(['xdotool', *turn_keys(seconds)], check=True)
    return last_line(game)


def measured_floor(floor, cores, board, seconds, size, turns):
    """The floor, given the same time and the same pointer moves as the game."""
    program = subprocess.Popen(['taskset', '-c', cores, floor, '--size', f'{size[0]}x{size[1]}'],
                               stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True)
    started.append(program)
    origin = window_origin(program.pid, size)
    time.sleep(5.45)
    if turns:
        subprocess.run(['xdotool', *turn_keys(seconds)], check=True)
    else:
        subprocess.run(['xdotool', *drag_moves(origin, board, seconds)], check=True)
    return last_line(program)


def figure(line, pattern):
    found = re.search(pattern, line)
    return float(found.group(1)) if found else float('nan')


def summary(name, lines):
    """The median of each figure over the runs, as a table row."""
    def median(pattern):
        values = sorted(figure(l, pattern) for l in lines)
        return values[len(values) // 2]
    fps = median(r'fps ([0-9.]+)')
    redrawn = median(r'redrawn ([0-9.]+)%')
    return {
        'name': name,
        'present50': median(r'present p50 ([0-9.]+)'),
        'present99': median(r'present p50 [0-9.]+ ms p99 ([0-9.]+)'),
        'work50': median(r'frame cpu p50 ([0-9.]+)'),
        'work99': median(r'frame cpu p50 [0-9.]+ ms p99 ([0-9.]+)'),
        'calls': median(r'draw calls ([0-9.]+)'),
        'drawn': median(r'fps ([0-9.]+)') * median(r'redrawn ([0-9.]+)%') / 100 if lines else 0,
        'fps': fps,
        'redrawn': redrawn,
    }


def main():
    parser = argparse.ArgumentParser()
    parser.add_argument('program')
    parser.add_argument('--seconds', type=float, default=8)
    parser.add_argument('--cores', default='6,7')
    parser.add_argument('--size', help='window size WxH (default: as the game fits it to the screen)')
    parser.add_argument('--empty', action='store_true', help='drag over the empty board instead')
    parser.add_argument('--turns', action='store_true', help='turn the board again and again instead of dragging')
    parser.add_argument('--floor', help='the minimal window (benchmarks/MinimalWindow), run between the game\'s runs')
    parser.add_argument('--rounds', type=int, default=1, help='runs of each, interleaved')
    args = parser.parse_args()
    data = tempfile.mkdtemp(prefix='trigon-drag-')
    layout_file = os.path.join(data, 'layout.json')
    sized = ['--size', args.size] if args.size else []
    asked = tuple(map(int, args.size.split('x'))) if args.size else None

    def settled(layout):
        # The window opens at a size of its own and is sized after; a layout written before that has other places.
        return not asked or (layout['window']['width'], layout['window']['height']) == asked

    def start(*extra):
        started.append(subprocess.Popen(['taskset', '-c', args.cores, args.program, '--data-dir', data, *sized, *extra],
                                        stdout=subprocess.PIPE, stderr=subprocess.STDOUT, text=True))
        return started[-1]

    # First run: the tutorial skipped, a game started and left, its saved game rewritten as a nearly full board.
    game = start('--scene', 'Main', '--layout', layout_file)
    steady_layout(layout_file, lambda l: settled(l) and l['scene'] == 'Main' and l['tray'] and l['tray'][0].get('piece'), 'the game')
    game.send_signal(signal.SIGTERM)
    game.wait(20)
    with open(os.path.join(data, 'continue.json')) as f:
        saved = json.load(f)
    with open(layout_file) as f:
        board = json.load(f)
    size = (board['window']['width'], board['window']['height'])
    if not args.empty:
        saved = full_board(board, saved)
    with open(os.path.join(data, 'continue.json'), 'w') as f:
        json.dump(saved, f)

    game = start('--layout', layout_file)
    origin = window_origin(game.pid, size)
    menu = steady_layout(layout_file, lambda l: settled(l) and (button(l, 'CONTINUE') or button(l, 'SKIP')), 'the menu')
    if button(menu, 'SKIP'):
        menu = click_until(origin, button(menu, 'SKIP'), layout_file, lambda l: button(l, 'CONTINUE'), 'the menu after the tutorial')
    continue_button = button(menu, 'CONTINUE')
    game.send_signal(signal.SIGTERM)
    game.wait(20)
    os.remove(layout_file)

    # The measured runs: no layout file, the same window, the same places. A drag in which the piece was not held (the
    # CONTINUE click came before the menu took clicks) redraws next to nothing, and is made again.
    tiles = 0 if args.empty else len(saved['tiles'])
    what = 'turns' if args.turns else 'drag'
    games, floors = [], []
    for round in range(args.rounds):
        if args.floor:
            floors.append(measured_floor(args.floor, args.cores, board, args.seconds, size, args.turns))
            print(f'floor {size[0]}x{size[1]}: {floors[-1]}', flush=True)
        for attempt in range(3):
            with open(os.path.join(data, 'continue.json'), 'w') as f:
                json.dump(saved, f)
            measure = measured_turns if args.turns else measured_drag
            out = measure(start, board, continue_button, args.seconds, size)
            redrawn = figure(out, r'redrawn (\d+)%')
            if redrawn >= 30:
                break
            print(f'the game did not move (redrawn {redrawn}% of frames); again', file=sys.stderr)
        else:
            sys.exit('the game never moved in three runs')
        games.append(out)
        print(f'game {size[0]}x{size[1]}, {what}, {tiles} tiles on the board: {out}', flush=True)
    shutil.rmtree(data, ignore_errors=True)

    # One line each, medians over the rounds: what docs/performance.md's table is made from.
    rows = [summary('game', games)] + ([summary('floor', floors)] if floors else [])
    for r in rows:
        print(f"{r['name']} {size[0]}x{size[1]} {what}: present p50 {r['present50']:.2f} ms p99 {r['present99']:.2f} ms, "
              f"work p50 {r['work50']:.2f} ms p99 {r['work99']:.2f} ms, draw calls {r['calls']:.0f}/drawn frame, "
              f"{r['drawn']:.1f} frames drawn a second ({r['fps']:.1f} fps, {r['redrawn']:.0f}% drawn)")
    if floors:
        g, f = rows
        print(f"game/floor {size[0]}x{size[1]} {what}: present p50 {g['present50'] / f['present50']:.2f}x, "
              f"frames drawn a second {g['drawn'] / f['drawn']:.2f}x")


if __name__ == '__main__':
    main()
