// The session operations of the SQLite backend: seats, bets, reports and leaving,
// each one transaction that applies the money rules to the server's own figures.
import * as rules from '../rules.js';

/**
 * Gives null for a missing row, which load relies on both for an unknown key and for a session
 * with no second member. A null stake or claim means nothing is open; 0 would be a real figure.
 */
function memberOf(row) {
  return row ? {
    key: row.key,
    sessionId: row.session_id,
    seat: row.seat,
    accountId: row.account_id,
    leftAt: row.left_at,
    stake: row.stake,
    stakeAt: row.stake_at,
    claim: row.claim,
  } : null;
}

function sessionOf(row) {
  return {
    id: row.id,
    isBot: row.is_bot === 1,
    bot: row.is_bot === 1 ? { id: row.bot_id, name: row.bot_name, coins: row.bot_coins } : null,
    endedAt: row.ended_at,
  };
}


/**
 * The operations share the caller's queue: each function wrapped in tx runs as one job of the
 * tick's transaction. A returned refusal still commits what the job wrote; only a throw rolls it
 * back. coinsOf and move belong inside such a job, since coinsOf reads state that exists only
 * while a flush is running.
 */
export function sessionOperations({ db, q: base, tx, move, coinsOf }) {
  const q = {
    ...base,
    createSession: db.prepare(
      'INSERT INTO sessions (id, is_bot, bot_id, bot_name, bot_coins, created_at) VALUES (?, ?, ?, ?, ?, ?)'),
    createMember: db.prepare(
      'INSERT INTO members (key, session_id, seat, account_id, opp_coins) VALUES (?, ?, ?, ?, 0)'),
    session: db.prepare('SELECT * FROM sessions WHERE id = ?'),
    member: db.prepare('SELECT * FROM members WHERE key = ?'),
    other: db.prepare('SELECT * FROM members WHERE session_id = ? AND key != ?'),
    liveKeysOf: db.prepare(`SELECT m.key FROM members m JOIN sessions s ON s.id = m.session_id
      WHERE m.account_id = ? AND m.left_at IS NULL AND s.ended_at IS NULL`).pluck(),
    liveMembers: db.prepare(`SELECT m.* FROM members m JOIN sessions s ON s.id = m.session_id
      WHERE m.left_at IS NULL AND s.ended_at IS NULL`),
    setBotCoins: db.prepare('UPDATE sessions SET bot_coins = ? WHERE id = ?'),
    setStake: db.prepare('UPDATE members SET stake = ?, stake_at = ?, claim = NULL WHERE key = ?'),
    setClaim: db.prepare('UPDATE members SET claim = ? WHERE key = ?'),
    settleSeat: db.prepare('UPDATE members SET stake = NULL, stake_at = NULL, claim = NULL WHERE key = ?'),
    settleRound: db.prepare('UPDATE members SET stake = NULL, stake_at = NULL, claim = NULL WHERE session_id = ?'),
    setLeft: db.prepare('UPDATE members SET left_at = ?, stake = NULL, stake_at = NULL, claim = NULL WHERE key = ?'),
    setEnded: db.prepare('UPDATE sessions SET ended_at = ? WHERE id = ?'),
    botRounds: db.prepare("SELECT at, change FROM ledger WHERE account_id = ? AND reason = 'bot_round' AND at > ? ORDER BY seq"),
  };

  // Each account's bot rounds of the last hour, read once and then kept up to date,
  // so the hourly cap costs no query per round.
  const botRounds = new Map();
  // Returns the kept window itself, not a copy, because recordReport appends each new round to it.
  // The sum is net: rounds of +500 and -300 count as 200. Clearing a full map loses nothing, as
  // the next call reads the rows again from the ledger.
  function wonInLastHour(accountId, now) {
    let w = botRounds.get(accountId);
    if (!w) {
      if (botRounds.size >= 100_000) botRounds.clear();
      w = { rows: q.botRounds.all(accountId, now - rules.HOUR_MS).map((r) => [r.at, r.change]), sum: 0 };
      w.sum = w.rows.reduce((sum, r) => sum + r[1], 0);
      botRounds.set(accountId, w);
    }
    // Rows stand oldest first, so expired ones are taken off the front and the loop stops at the
    // first row still inside the hour. A row exactly one hour old is dropped, matching the query's
    // "at > ?".
    while (w.rows.length && w.rows[0][0] <= now - rules.HOUR_MS) w.sum -= w.rows.shift()[1];
    return w;
  }

  // Live sessions in memory, the database as the record: a job writes its rows first
  // and changes the copy last, so a job that fails leaves the copy as it was.
  const memo = new Map();
  // Both keys of a pair lead to the same session and member objects, so a bet or claim made
  // through one key is seen at once through the other.
  function load(key) {
    const hit = memo.get(key);
    if (hit) return hit;
    const member = memberOf(q.member.get(key));
    if (!member) return null;
    const session = sessionOf(q.session.get(member.sessionId));
    const other = memberOf(q.other.get(member.sessionId, key));
    session.members = other ? [member, other] : [member];
    const entry = { member, session };
    // Only live sessions are kept; an ended one is read from the database on each call, so the map
    // does not grow with finished games.
    if (session.endedAt === null) {
      memo.set(key, entry);
      if (other) memo.set(other.key, { member: other, session });
    }
    return entry;
  }
  // The other member is found by object identity, which works because load puts the very same
  // member object into session.members.
  function seatOf(key) {
    const entry = load(key);
    if (!entry) return null;
    return { member: entry.member, session: entry.session, other: entry.session.members.find((m) => m !== entry.member) ?? null };
  }
  const settled = (m) => Object.assign(m, { stake: null, stakeAt: null, claim: null });
  // Both members' keys leave the map together, so a later load finds ended_at in the database and
  // liveSeat refuses.
  function end(session, now) {
    q.setEnded.run(now, session.id);
    session.endedAt = now;
    for (const m of session.members) memo.delete(m.key);
  }

  // The member's seat in a live session, with the server's figures of both sides.
  function liveSeat(key, accountId) {
    const seat = seatOf(key);
    if (!seat || seat.session.endedAt !== null || seat.member.leftAt !== null) return rules.refusal('no such live session');
    if (seat.member.accountId !== accountId) return rules.refusal('not a member of this session');
    const balance = coinsOf(accountId);
    const present = seat.other && seat.other.leftAt === null;
    // Null means that no opponent is present, while 0 is an opponent without coins. Callers must
    // compare with null, because a plain truth test would mix the two.
    const opponentCoins = seat.session.isBot ? seat.session.bot.coins : present ? coinsOf(seat.other.accountId) : null;
    return { ok: true, ...seat, balance, opponentCoins };
  }

  // Seats are numbered from 1 in the order of the members given. A repeated key or an unknown
  // account makes an insert throw, and then neither the session nor its members are stored.
  const createSession = tx(({ id, bot, members, now }) => {
    q.createSession.run(id, bot ? 1 : 0, bot?.id ?? null, bot?.name ?? null, bot?.coins ?? null, now);
    members.forEach((m, i) => q.createMember.run(m.key, id, i + 1, m.accountId));
    return { ok: true };
  });

  const recordBet = tx(({ key, accountId, bid, now }) => {
    const seat = liveSeat(key, accountId);
    if (!seat.ok) return seat;
    if (seat.opponentCoins === null) return rules.refusal('the other player has left the session');
    const verdict = rules.checkBet(seat.balance, seat.opponentCoins, bid);
    if (!verdict.ok) return verdict;
    // A new bet replaces an open stake and drops the member's own earlier claim. No coins move
    // here; they move when the round is settled or the stake is forfeited.
    q.setStake.run(bid, now, key);
    Object.assign(seat.member, { stake: bid, stakeAt: now, claim: null });
    return { ok: true };
  });

  const recordReport = tx(({ key, accountId, coins1, coins2, bid, now, limits }) => {
    const seat = liveSeat(key, accountId);
    if (!seat.ok) return seat;
    const { member, session, other, balance, opponentCoins } = seat;
    if (opponentCoins === null) return rules.refusal('the other player has left the session');
    const verdict = rules.judgeReport({ balance, opponentCoins, stake: member.stake }, { coins1, coins2, bid });
    if (!verdict.ok) return verdict;
    const unsettled = { ok: true, settled: false, change: 0, coins: balance };
    if (verdict.repeat) return unsettled;
    const { change } = verdict;
    if (session.isBot) {
      // The window must be read before move writes this round's ledger row. Read for the first
      // time afterwards, it would already hold the round, and the push below would count it twice.
      const won = wonInLastHour(accountId, now);
      const bound = rules.checkBotWin({
        change, stakeAt: member.stakeAt, now, minRoundMs: limits.minRoundMs, wonInLastHour: won.sum, perHour: limits.botWinningsPerHour,
      });
      if (!bound.ok) return bound;
      const coins = move(accountId, change, 'bot_round', session.id, now);
      // The bot's coins mirror the player's change: a player's +300 takes 300 from the bot, and a
      // player's -300 adds 300 to it. The bot has no account, so its side gets no ledger row.
      q.setBotCoins.run(session.bot.coins - change, session.id);
      q.settleSeat.run(key);
      session.bot.coins -= change;
      settled(member);
      won.rows.push([now, change]);
      won.sum += change;
      return { ok: true, settled: true, change, coins };
    }
    // The same claim sent again changes nothing, so the member goes on waiting for the other's
    // report.
    if (member.claim === change) return unsettled;
    if (other.claim === null) {
      q.setClaim.run(change, key);
      member.claim = change;
      return unsettled;
    }
    // The round is closed before the claims are compared, because both outcomes end it. After a
    // disagreement no coins move, and both members must bet again.
    q.settleRound.run(session.id);
    // Agreement alone is not enough: a change of 700 against an other stake of 500 is refused, so
    // nobody loses more than they staked.
    if (!rules.claimsAgree(change, other.claim) || other.stake === null || Math.abs(change) > other.stake) {
      settled(member);
      settled(other);
      return rules.refusal('the two reports of this round disagree', { disagreed: other.accountId });
    }
    const coins = move(accountId, change, 'round', session.id, now);
    move(other.accountId, -change, 'round', session.id, now);
    settled(member);
    settled(other);
    return { ok: true, settled: true, change, coins };
  });

  // A member leaves. While its opponent is still in the session (a human, or the
  // bot) it forfeits its own unsettled stake to it; the session ends when no human
  // member is left in it.
  const leave = tx(({ key, accountId, win, now, reason }) => {
    const seat = liveSeat(key, accountId);
    if (!seat.ok) return seat;
    const { member, session, other } = seat;
    const leaver = q.account.get(accountId);
    // Null in two cases: the opponent is the bot, or the other human has already left. In either
    // case no human remains, which is why the session's end is derived from it below.
    const receiverRow = !session.isBot && seat.opponentCoins !== null ? q.account.get(other.accountId) : null;
    let amount = 0;
    if (seat.opponentCoins !== null) {
      amount = rules.forfeit(member.stake, leaver.coins, seat.opponentCoins, win);
      if (amount > 0) {
        move(accountId, -amount, reason, session.id, now);
        if (receiverRow) move(receiverRow.id, amount, 'forfeit_won', session.id, now);
        else q.setBotCoins.run(session.bot.coins + amount, session.id);
        q.addNews.run(leaver.name, win ? 1 : 0, amount, session.id, now);
      }
    }
    q.setLeft.run(now, key);
    const ended = !receiverRow;
    // Read before settled clears the member, or the result would report a stake of 0.
    const stake = member.stake ?? 0;
    if (ended) end(session, now);
    // An amount above 0 without a receiver can only mean the bot, since the amount stays 0 when no
    // opponent is present.
    if (amount > 0 && !receiverRow) session.bot.coins += amount;
    Object.assign(settled(member), { leftAt: now });
    return {
      ok: true,
      sessionId: session.id,
      ended,
      amount,
      stake,
      win,
      leaver: { id: leaver.id, name: leaver.name },
      receiver: receiverRow ? { id: receiverRow.id, name: receiverRow.name, key: other.key } : null,
    };
  });

  return {
    createSession,
    recordBet,
    recordReport,
    leave,
    // Hands out copies without the members list, so a caller that changes the result does not
    // alter the live session in memory.
    seat: async (key) => {
      const seat = seatOf(key);
      if (!seat) return null;
      const { members, ...session } = seat.session;
      return {
        member: { ...seat.member }, session: { ...session, bot: session.bot && { ...session.bot } }, other: seat.other && { ...seat.other },
      };
    },
    // This and liveMembers ask the database rather than the map, which holds only sessions loaded
    // since the process started.
    liveKeysOf: async (accountId) => q.liveKeysOf.all(accountId),
    liveMembers: async () => q.liveMembers.all().map(memberOf),
  };
}
