#!/usr/bin/env python3
"""Two tuning runs of the same deals (tune ... Out=PATH), compared deal by deal: B's mean score minus A's,
with its 95% interval over the deals (the deals' luck cancels out of each difference).
   bench/master/paired.py A.txt B.txt"""
import math, sys
a = [float(x) for x in open(sys.argv[1]) if x.strip()]
b = [float(x) for x in open(sys.argv[2]) if x.strip()]
n = min(len(a), len(b))
d = [b[i] - a[i] for i in range(n)]
mean = sum(d) / n
sd = math.sqrt(sum((x - mean) ** 2 for x in d) / max(1, n - 1))
print(f"{n} deals: A {100 * sum(a[:n]) / n:.1f}, B {100 * sum(b[:n]) / n:.1f}, B - A {100 * mean:+.1f} ± {196 * sd / math.sqrt(n):.1f}")
