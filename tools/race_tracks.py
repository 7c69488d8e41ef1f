#!/usr/bin/env python3
"""Authors the four Race tracks and writes them to FRRacePath.Points.cs.

Each track is an oval of superellipse bends: the top straight carries the start line at each lane's
start height, the bottom straight may carry a bump into the infield. A lane loop starts at its lane's
start point, runs once round and ends just behind the start line at the next lane's height; where it
changes lanes is solved so that the loop has its set length. Points are spread along the bends by
arc length (straights get few). Usage: tools/race_tracks.py
"""
import math, os, sys

TARGET = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "src", "Frolicon", "Game", "Minigames", "Racing", "Race", "FRRacePath.Points.cs")


def dist(a, b): return math.hypot(a[0]-b[0], a[1]-b[1])
def se(v, p): return math.copysign(abs(v)**(2.0/p), v)
def smooth(t):
    t = max(0.0, min(1.0, t)); return t*t*(3-2*t)

class Shape:
    """A rounded oval: top straight at each lane's start height, a right and a left bend (superellipse
    quarters), a bottom straight with an optional bump into the infield."""
    def __init__(s, **kw):
        s.dentH = 0.0; s.dentX = 0.0; s.dentW = 1.0
        s.__dict__.update(kw)
    def pos(s, u, d):
        yt = s.y3 + d; bT = yt - s.yc
        bB = s.bB0 - s.kB*(s.dmax - d)
        aR = s.aR0 - s.kR*(s.dmax - d); aL = s.aL0 - s.kL*(s.dmax - d)
        def Y(c, p): return s.yc + (bT if c >= 0 else bB)*se(c, p)
        if u < 1:
            th = u*math.pi; return (s.xR + aR*se(math.sin(th), s.pR), Y(math.cos(th), s.pR))
        if u < 2:
            x = s.xR + (s.xL - s.xR)*(u-1); y = s.yc - bB
            if s.dentH:
                t = abs(x - s.dentX)/s.dentW
                if t < 1: y += s.dentH*(0.5 + 0.5*math.cos(math.pi*t))
            return (x, y)
        th = math.pi + (u-2)*math.pi
        return (s.xL + aL*se(math.sin(th), s.pL), Y(math.cos(th), s.pL))

def dense_raw(sh, dk, dn, s0, M=3000, s1=3.0):
    pts = []
    for i in range(M+1):
        u = 3.0*i/M
        d = dk + (dn-dk)*smooth((u-s0)/(s1-s0)) if s0 < s1 else dk
        pts.append(sh.pos(min(u, 2.999999), d))
    return pts

def dense_loop(sh, dk, dn, s0, M=3000, s1=3.0):
    raw = dense_raw(sh, dk, dn, s0, M, s1)
    out = [raw[0]]
    for i in range(1, len(raw)):
        a, b = raw[i-1], raw[i]
        L = dist(a, b); k = max(1, int(L/0.01))
        for j in range(1, k+1):
            t = j/k; out.append((a[0]+(b[0]-a[0])*t, a[1]+(b[1]-a[1])*t))
    return out

def sample(dn, m, wmin, K):
    segs = [dist(dn[i], dn[i+1]) for i in range(len(dn)-1)]
    def ang(p, q): return math.atan2(q[1]-p[1], q[0]-p[0])
    w = []
    for i in range(len(segs)):
        a = dn[max(0, i-3)]; b = dn[min(len(dn)-1, i+4)]
        t = abs((ang(dn[i], dn[i+1]) - ang(a, dn[max(1,i-2)]) + math.pi) % (2*math.pi) - math.pi)
        t2 = abs((ang(dn[min(len(dn)-2,i+2)], b) - ang(dn[i], dn[i+1]) + math.pi) % (2*math.pi) - math.pi)
        curv = max(t, t2)/max(dist(a, b), 1e-9)
        w.append(segs[i]*max(wmin, min(1.0, curv*K)))
    cw = [0.0]
    for x in w: cw.append(cw[-1]+x)
    out = []
    for j in range(1, m+1):
        target = cw[-1]*j/m
        lo, hi = 0, len(cw)-1
        while lo < hi:
            mid = (lo+hi)//2
            if cw[mid] < target: lo = mid+1
            else: hi = mid
        out.append(dn[lo])
    return out

def build_loop(sh, layout, k, n, s):
    S = layout['starts'][k]
    dk, dn_ = sh.d[k], sh.d[n]
    head = layout.get('head', {}).get(k, [])
    top = layout.get('top', {}).get(k, [])
    m = layout['counts'][k] - 2 - len(top) - len(head)
    early = layout.get('early', {0}) 
    if k in layout.get('fixed', ()): dn = dense_loop(sh, dk, dn_, 3.0)
    elif dn_ < dk and k in early: dn = dense_loop(sh, dk, dn_, 0.0, s1=s)
    else: dn = dense_loop(sh, dk, dn_, s)
    if head: dn = trim_to(dn, head[-1])[1:]
    body = sample(dn, m, layout.get('wmin', 0.03), layout.get('K', 3.0))
    if k in layout.get('bodyEnd', {}): body[-1] = layout['bodyEnd'][k]
    return [S] + head + body + top + [layout['E'][k]]

def loop_len(pts, nxt): return sum(dist(pts[i], pts[i+1]) for i in range(len(pts)-1)) + dist(pts[-1], nxt)

def solve(sh, layout, quiet=False):
    loops = {}; miss = 0.0
    order = layout['order']
    for i, k in enumerate(order):
        n = order[(i+1) % 4]
        target = layout['lengths'][k]
        nxt = layout['starts'][n]
        f = lambda s: loop_len(build_loop(sh, layout, k, n, s), nxt)
        inward = sh.d[n] < sh.d[k]
        lo, hi = (0.3, 3.0) if inward else (layout.get('s0min', 1.0), 3.0)
        flo, fhi = f(lo), f(hi)
        if not (min(flo, fhi) <= target <= max(flo, fhi)):
            if not quiet: print('track', layout['name'], 'lane', k, 'target', target, 'range', round(flo,3), round(fhi,3), file=sys.stderr)
            s = lo if abs(flo-target) < abs(fhi-target) else hi
            miss += min(abs(flo-target), abs(fhi-target))
        else:
            for _ in range(30):
                mid = (lo+hi)/2; fm = f(mid)
                if (fm - target)*(flo - target) > 0: lo, flo = mid, fm
                else: hi = mid
            s = (lo+hi)/2
        loops[k] = build_loop(sh, layout, k, n, s)
    return loops, miss

def trim_to(dn, P):
    i = min(range(len(dn)), key=lambda j: dist(dn[j], P))
    return dn[i:]

def assemble(layout, loops):
    order = layout['order']
    pts = []
    for k in order: pts += loops[k]
    pts += layout.get('tail', [])
    rot = layout.get('rotate', 0)
    if rot: pts = pts[-rot:] + pts[:-rot]
    return pts

def report(layout, pts):
    name = layout['name']; N = len(pts)
    si = layout['startIndex']
    # loop lengths through the target sequence (the last point is skipped when wrapBeforeLast)
    wrap = N - 1 if layout.get('wrapBeforeLast', True) else N
    def nxt(i): return 0 if i + 1 >= wrap else i + 1
    lens = {}
    for lane in range(4):
        i = si[lane]; L = 0.0; nxt_start = set(si) - {si[lane]}
        while True:
            j = nxt(i); L += dist(pts[i], pts[j]); i = j
            if i in nxt_start: break
        lens[lane] = round(L, 3)
    seq = [pts[i] for i in range(wrap)]
    sp = [dist(seq[i], seq[(i+1) % wrap]) for i in range(wrap)]
    xs = [p[0] for p in pts]; ys = [p[1] for p in pts]
    print(name, 'N', N, 'lens', lens, 'total', round(sum(lens.values()),3), 'spacing', round(min(sp),3), round(max(sp),3), round(sum(sp)/len(sp),3),
          'bbox', round(min(xs),4), round(max(xs),4), round(min(ys),4), round(max(ys),4))


xL0 = -3.513
def mk0(kB=0.6, kR=1.0, aL3=3.0, p=4, xR=4.6):
    return Shape(y3=1.6, d={0:1.18, 1:0.78, 2:0.4, 3:0.0}, dmax=1.18, yc=-0.3285, bB0=-0.3285+3.437467, kB=kB,
            xR=xR, aR0=6.85772-xR, kR=kR, xL=xL0, aL0=xL0+6.926481, kL=(xL0+6.926481-aL3)/1.18, pR=p, pL=p)
layout0 = dict(name='track0', K=20, wmin=0.3, order=[3,2,1,0], counts={3:81, 2:91, 1:99, 0:100},
    starts={0:(3.25,2.78), 1:(3.25,2.38), 2:(3.25,2.0), 3:(3.25,1.6)},
    head={3:[(5.219063,1.542814),(5.434673,1.39848)], 2:[(5.241002,1.920546)], 1:[(5.299945,2.324726)], 0:[(5.232582,2.720484)]},
    E={3:(2.496544,1.945807), 2:(2.501051,2.346074), 1:(2.486055,2.746301), 0:(2.517892,1.550048)},
    tail=[(3.135902,1.548085)], lengths={0:33.86, 1:36.06, 2:33.50, 3:31.12}, startIndex=[271,172,81,0])

def mk1(kB=0.8, kR=1.0, aL3=3.0, p=5.0, xR=4.6, dentH=1.0, dentW=1.1, dentX=0.0):
    s = mk0(kB=kB, kR=kR, aL3=aL3, p=p, xR=xR); s.dentH = dentH; s.dentW = dentW; s.dentX = dentX; return s
layout1 = dict(name='track1', K=20, wmin=0.3, order=[3,2,1,0], counts={3:70, 2:80, 1:90, 0:86},
    starts=layout0['starts'], head=layout0['head'], E=layout0['E'], tail=layout0['tail'],
    lengths={0:35.00, 1:37.15, 2:34.64, 3:32.25}, startIndex=[240,150,70,0])
y33 = 1.568859
def mk3(kB=0.8, kR=1.0, aL3=2.6, pR=5.0, pL=2.4, xR=4.6, xL=-3.3, xmin=-6.6, xmax=6.85772, ybot=-3.3):
    dmax = 2.78 - y33
    return Shape(y3=y33, d={0:dmax, 1:2.38-y33, 2:1.948098-y33, 3:0.0}, dmax=dmax, yc=-0.36, bB0=-0.36-ybot, kB=kB,
            xR=xR, aR0=xmax-xR, kR=kR, xL=xL, aL0=xL-xmin, kL=(xL-xmin-aL3)/dmax, pR=pR, pL=pL)
layout3 = dict(name='track3', K=20, wmin=0.3, order=[3,2,1,0], counts={3:64, 2:74, 1:77, 0:80},
    starts={0:(3.25,2.78), 1:(3.25,2.38), 2:(3.25,1.948098), 3:(3.25,y33)},
    head={3:[(5.219063,1.542814),(5.434673,1.39848)]},
    E={3:(2.52,1.91), 2:(2.52,2.345), 1:(2.51,2.745), 0:(2.53,1.535)},
    tail=[(3.14,1.536)], lengths={0:33.58, 1:35.66, 2:33.15, 3:30.75}, startIndex=[215,138,64,0])

y32 = 1.563128
def mk2(kB=0.8, kR=1.0, aL3=2.4, pR=2.6, pL=2.6, xR=3.9, xL=-4.002273, xmin=-6.7, xmax=6.7, ybot=-3.3, dentH=0.8, dentW=1.6, dentX=-1.2, yc=-0.4):
    dmax = 2.722551 - y32
    return Shape(y3=y32, d={0:dmax, 1:2.332958-y32, 2:1.949749-y32, 3:0.0}, dmax=dmax, yc=yc, bB0=yc-ybot, kB=kB,
            xR=xR, aR0=xmax-xR, kR=kR, xL=xL, aL0=xL-xmin, kL=(xL-xmin-aL3)/dmax, pR=pR, pL=pL, dentH=dentH, dentW=dentW, dentX=dentX)
layout2 = dict(name='track2', K=20, wmin=0.3, order=[0,1,2,3], counts={0:74, 1:67, 2:62, 3:65}, early=set(), fixed={3},
    starts={0:(3.562811,2.722551), 1:(3.550483,2.332958), 2:(3.548888,1.949749), 3:(3.547292,1.563128)},
    top={0:[(-0.75,2.7225)], 1:[(-0.75,2.333)], 2:[(-0.75,1.9497)], 3:[(-0.95,1.93)]},
    bodyEnd={3:(-4.002273,1.558191)},
    E={0:(2.75,2.36), 1:(2.75,1.975), 2:(2.75,1.59), 3:(2.3,2.63)},
    lengths={0:36.87, 1:34.44, 2:31.95, 3:29.88}, startIndex=[3,77,144,206], rotate=3, wrapBeforeLast=False)

tracks = [
    (layout0, mk0(kB=0.8, kR=1.0, aL3=3.0, p=5.0)),
    (layout1, mk1(dentH=1.15)),
    (layout2, mk2(kB=0.9, kR=1.3, aL3=2.425, xmin=-6.9, xmax=6.85, pR=3.6, pL=3.6, ybot=-3.42)),
    (layout3, mk3(xmin=-6.9, ybot=-3.43, aL3=3.1, pL=3.6, pR=6, kB=0.7, xR=4.4)),
]
out = []
for layout, sh in tracks:
    loops, miss = solve(sh, layout)
    pts = assemble(layout, loops)
    report(layout, pts)
    out.append([(round(x, 6), round(y, 6)) for x, y in pts])


tracks = out
def f(v):
    s = ('%.6f' % v).rstrip('0').rstrip('.')
    if s in ('-0', ''): s = '0'
    return s + 'f'
lines = ['// Generated by tools/race_tracks.py from the track shapes; edit the shapes there, not these numbers.',
         'namespace Frolicon.Game;', '', 'public static partial class FRRacePath', '{']
for i, pts in enumerate(tracks):
    lines.append('    /// <summary>Track %d: %d points, x and y in turn.</summary>' % (i, len(pts)))
    lines.append('    private static readonly float[] track%dXY =' % i)
    lines.append('    {')
    for j in range(0, len(pts), 4):
        chunk = pts[j:j+4]
        lines.append('        ' + ' '.join('%s, %s,' % (f(x), f(y)) for x, y in chunk))
    lines.append('    };')
    lines.append('')
lines[-1] = '}'
open(TARGET, 'w').write('\n'.join(lines) + '\n')
