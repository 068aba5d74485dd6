// Saturation: N sockets in a closed loop against the bare echo server and the game
// server, in one run, for each workload (player data alone, the leaderboard
// alone, a whole bot round of bet, report and player data). Prints answers and
// events a second, p50/p99 and the server's CPU use, with the game/echo ratios.
//
//   node saturate.js [--sockets 600] [--seconds 3] [--repeats 3] [--workers 4] [--workloads data,board,round]
import { Worker } from 'node:worker_threads';
import fs from 'node:fs';
import os from 'node:os';
import path from 'node:path';
import { fileURLToPath } from 'node:url';
import { startChild, stop, pct, cpuMs, rssMiB, peakMiB, echoMain, serverMain, gameEnv } from './procs.js';

const here = path.dirname(fileURLToPath(import.meta.url));
const arg = (name, fallback) => {
  const i = process.argv.indexOf(`--${name}`);
  return i >= 0 ? process.argv[i + 1] : fallback;
};
const sockets = Number(arg('sockets', 600));
const seconds = Number(arg('seconds', 3));
const workers = Number(arg('workers', 4));
const workloads = arg('workloads', 'data,board,round').split(',');
const repeats = Number(arg('repeats', 3));

// A pool of workers holding one server's sockets, set up and ready to run windows.
async function pool(mode, url) {
  const tag = `sat-${process.pid}-${mode}-${Date.now()}`;
  const share = Math.ceil(sockets / workers);
  const members = [];
  for (let w = 0; w < workers; w += 1) {
    const count = Math.min(share, sockets - w * share);
    if (count <= 0) break;
    const worker = new Worker(path.join(here, 'saturate-worker.js'), { workerData: { url, mode, first: w * share, count, tag } });
    const ready = new Promise((resolve, reject) => { worker.once('message', resolve); worker.once('error', reject); });
    members.push({ worker, ready });
  }
  await Promise.all(members.map((m) => m.ready));
  const ask = (message) => Promise.all(members.map(({ worker }) => new Promise((resolve) => {
    worker.once('message', resolve);
    worker.postMessage(message);
  })));
  return {
    ask,
    async close() {
      await ask({ stop: true });
      for (const { worker } of members) await worker.terminate();
    },
  };
}

// One timed window of a workload on one server.
async function window(p, pid, workload) {
  const cpu0 = cpuMs(pid);
  const results = await p.ask({ run: workload, ms: seconds * 1000 });
  const elapsed = Math.max(...results.map((r) => r.elapsed));
  const latencies = results.flatMap((r) => r.latencies);
  return {
    answers_per_s: Math.round(results.reduce((s, r) => s + r.steps, 0) / (elapsed / 1000)),
    events_per_s: Math.round(results.reduce((s, r) => s + r.events, 0) / (elapsed / 1000)),
    p50_ms: +pct(latencies, 50).toFixed(2),
    p99_ms: +pct(latencies, 99).toFixed(2),
    server_cpu: +((cpuMs(pid) - cpu0) / elapsed).toFixed(2),
  };
}

console.log(JSON.stringify({ sockets, seconds, repeats, workers, workloads, node: process.version }));
// Both servers run side by side and take turns, window by window, so that the load
// of the rest of the machine falls on both alike; the ratio is the median of the turns.
const dataDir = fs.mkdtempSync(path.join(os.tmpdir(), 'tovilensa-sat-'));
const echo = await startChild(echoMain, {});
const game = await startChild(serverMain, gameEnv(dataDir, sockets, { BOT_WAIT_MS: '0' }));
const idle = { echo: rssMiB(echo.child.pid), game: rssMiB(game.child.pid) };
const echoPool = await pool('echo', echo.url);
const gamePool = await pool('game', game.url);
const median = (v) => [...v].sort((a, b) => a - b)[Math.floor(v.length / 2)];
const rows = [];
const turns = {};
for (const w of workloads) {
  const pairs = [];
  for (let r = 0; r < repeats; r += 1) {
    const e = await window(echoPool, echo.child.pid, w);
    const g = await window(gamePool, game.child.pid, w);
    pairs.push({ e, g, ratio: g.events_per_s / e.events_per_s });
  }
  turns[w] = pairs;
  const mid = pairs.find((p) => p.ratio === median(pairs.map((x) => x.ratio)));
  rows.push({
    workload: w,
    echo_events_s: mid.e.events_per_s,
    game_events_s: mid.g.events_per_s,
    ratio: +mid.ratio.toFixed(3),
    ratios: pairs.map((p) => +p.ratio.toFixed(2)).join(' '),
    echo_p99_ms: mid.e.p99_ms,
    game_p99_ms: mid.g.p99_ms,
    echo_cpu: mid.e.server_cpu,
    game_cpu: mid.g.server_cpu,
  });
}
const kib = (pid, base) => +(((peakMiB(pid) - base) * 1024) / sockets).toFixed(1);
const memory = { echo_kib_per_socket: kib(echo.child.pid, idle.echo), game_kib_per_socket: kib(game.child.pid, idle.game) };
await echoPool.close();
await gamePool.close();
await stop(echo.child);
await stop(game.child);
fs.rmSync(dataDir, { recursive: true, force: true });

console.table(rows);
console.log(JSON.stringify({ memory, ratios: Object.fromEntries(rows.map((r) => [r.workload, r.ratio])), turns }, null, 2));
